/*
 * Checks that TextFit.Check walks a tree of scene objects and reports the labels whose text does
 * not fit their box. Card builds a tree mixing fitting, overflowing, hidden and empty labels, and
 * the tests compare the reported paths and reasons. Widths come from Monospace, so each expected
 * overflow can be worked out by hand.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.Text;
using Engine.UI;

namespace Engine.Tests.Text;

public class TextFitTests
{
    /// <summary>
    /// At size 20 a regular letter is 10 px wide and a bold one 12 px.
    /// </summary>
    private static readonly FontFaces Faces = new(new Monospace(), new Monospace(0.6f));

    private static SceneObject Labelled(SceneObject parent, string name, string text, float width, float height, float min = 0, bool active = true,
                                        bool bold = false)
    {
        var obj = parent.AddChild(name, active);
        obj.Rect.Size = new Vector2(width, height);
        obj.AddComponent(new Label { Text = text, FontSize = 20, MinFontSize = min, Bold = bold });
        return obj;
    }

    private static SceneObject Card()
    {
        var root = new SceneObject("Card");
        var face = root.AddChild("Face");
        Labelled(face, "Title", "Горсовет", 200, 30);
        // At the minimum size of 15 a letter takes 7.5 px, so 13 fit in 100 px and the text wraps
        // to four lines, too tall for 50 px.
        Labelled(face, "Body", "one two three four five six seven eight nine ten", 100, 50, min: 15);
        Labelled(face, "Caption", "abcdefghij", 100, 30, bold: true);
        var hint = face.AddChild("Hint", active: false);
        // The label itself is active and only its parent is hidden, so the check has to take
        // ancestors into account.
        Labelled(hint, "Text", "an overlong hint that is hidden for now", 40, 20);
        Labelled(root, "Empty", "", 0, 0);
        // One word of 13 letters: at the minimum size of 10 it needs 13 * 5 = 65 px and has 50,
        // with no space to break at.
        Labelled(root, "Stamp", "НЕПЕРЕНОСИМОЕ", 50, 100, min: 10);
        return root;
    }

    [Fact]
    public void Every_shown_label_that_overflows_is_named_with_its_path_and_why()
    {
        var found = TextFit.Check(Card(), Faces);

        // Results follow the order of the tree. The title needs 80 of its 200 px and the empty
        // label needs nothing, so neither is listed.
        Assert.Equal(["Card/Face/Body", "Card/Face/Caption", "Card/Stamp"], found.Select(o => o.Path));
        var body = found[0];
        Assert.Equal("one two three four five six seven eight nine ten", body.Text);
        Assert.Equal(TextOverflow.TooTall, body.Layout.Overflow);
        Assert.Equal(15, body.Layout.FontSize);
        Assert.Contains("need", body.Reason);
        Assert.Contains("the box has 50", body.Reason);

        // Bold letters are 12 px at size 20, so ten of them take 120 px of the 100.
        Assert.Equal("\"abcdefghij\" is 120 px wide at 20 px, the box is 100", found[1].Reason);
        Assert.Equal(TextOverflow.TooWide, found[2].Layout.Overflow);
        Assert.Contains("НЕПЕРЕНОСИМОЕ", found[2].ToString());
    }

    [Fact]
    public void Hidden_objects_are_checked_only_when_asked()
    {
        var found = TextFit.Check(Card(), Faces, includeHidden: true);
        Assert.Contains("Card/Face/Hint/Text", found.Select(o => o.Path));
    }

    [Fact]
    public void A_tree_whose_texts_fit_reports_nothing()
    {
        var root = new SceneObject("Panel");
        Labelled(root, "A", "short", 200, 30);
        // 20 letters fit on a line, giving "a longer line that", "wraps onto three" and "lines
        // here" without shrinking.
        Labelled(root.AddChild("Row"), "B", "a longer line that wraps onto three lines here", 200, 100, min: 10);
        Assert.Empty(TextFit.Check(root, Faces));
    }
}
