/*
 * Pins down how a scene reports changes through two channels: the list of objects that TakeChanges
 * fills, and the ContentVersion of each object. The tests build a small tree, switch TracksChanges
 * on once it is ready, act on it and then compare both channels with what they were. The first
 * theory tells apart an object's own placement from its content, the fact covers when changes are
 * collected, and the second theory covers changes that cancel out before they are taken.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests;

/// <summary>
/// What a window that redraws only what changed relies on: which objects a change names, and whose
/// content it changes (moving a subtree leaves its own content as it was, so its picture can be kept).
/// </summary>
public class ChangeTrackingTests
{
    public static TheoryData<string, Action<SceneObject, SceneObject>, bool, bool> Changes => new()
    {
        // change,                          what it does to (card, face)                               card's content, face's content
        { "the card moves",        (card, _) => card.Rect.LocalPosition = new Vector3(40, 0, 0),        false, false },
        { "the card tilts",        (card, _) => card.Rect.LocalRotation = new Vector3(0, 0, 12),        false, false },
        { "the card grows",        (card, _) => card.Rect.LocalScale = new Vector3(1.1f, 1.1f, 1),      false, false },
        { "the card is resized",   (card, _) => card.Rect.Size = new Vector2(500, 700),                 true,  false },
        { "the face moves",        (_, face) => face.Rect.LocalPosition = new Vector3(0, 10, 0),        true,  false },
        { "the face's text",       (_, face) => face.GetComponent<Label>()!.Text = "Другой текст",      true,  true },
        { "the face is hidden",    (_, face) => face.SetActive(false),                                  true,  true },
    };

    /// <summary>
    /// Moving, turning or scaling the card changes the picture of the stack around it but not the
    /// card's own, whereas resizing it or touching the face inside it does change the card's. The
    /// table gives the expected result for card and face; the stack's version must differ in every
    /// row.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_names_its_object_and_changes_the_content_of_the_objects_that_contain_it(
        string change, Action<SceneObject, SceneObject> act, bool cardContentChanges, bool faceContentChanges)
    {
        var (_, scene) = TestWorlds.Empty();
        var stack = scene.Root.AddChild("Stack");
        var card = stack.AddChild("Card");
        card.Rect.Size = new Vector2(400, 600);
        var face = card.AddChild("Face");
        face.AddComponent(new Label { Text = "Текст" });
        // Tracking starts after the tree is built, so the building steps are not among the changes
        // taken below.
        scene.TracksChanges = true;
        var before = (Stack: stack.ContentVersion, Card: card.ContentVersion, Face: face.ContentVersion);

        act(card, face);

        var changed = new List<SceneObject>();
        scene.TakeChanges(changed);
        // The rows act on different objects, so either name will do; the row's own text is the
        // failure message.
        Assert.True(changed.Contains(card) || changed.Contains(face), change);
        Assert.NotEqual(before.Stack, stack.ContentVersion);
        Assert.Equal(cardContentChanges, before.Card != card.ContentVersion);
        Assert.Equal(faceContentChanges, before.Face != face.ContentVersion);
    }

    /// <summary>
    /// Covers three rules: nothing is recorded while tracking is off, several changes of one object
    /// give a single entry, and taking the changes empties the record.
    /// </summary>
    [Fact]
    public void Changes_are_collected_only_when_asked_for_and_once()
    {
        var (_, scene) = TestWorlds.Empty();
        var obj = scene.Root.AddChild("Card");
        obj.Rect.LocalPosition = new Vector3(1, 0, 0);
        var changed = new List<SceneObject>();
        // The move to 1 happened before tracking was switched on, so it must not turn up here.
        scene.TakeChanges(changed);
        Assert.Empty(changed);

        scene.TracksChanges = true;
        obj.Rect.LocalPosition = new Vector3(2, 0, 0);
        obj.Rect.LocalPosition = new Vector3(3, 0, 0);
        scene.TakeChanges(changed);
        // Two moves, to 2 and then to 3, name the object once.
        Assert.Equal([obj], changed);
        // The list is cleared by hand so that anything found in it next can come just from the
        // second call.
        changed.Clear();
        scene.TakeChanges(changed);
        Assert.Empty(changed);
    }

    /// <summary>
    /// Each action ends with the values the face had at the start. The starting text "Текст", the
    /// font sizes 30 and 10 and the untouched zero position are set up in the test below, so the
    /// two must be changed together.
    /// </summary>
    public static TheoryData<string, Action<SceneObject>> SetAndSetBack => new()
    {
        { "a text",            face => { var l = face.GetComponent<Label>()!; l.Text = "0"; l.Text = "Текст"; } },
        { "a colour",          face => { var l = face.GetComponent<Label>()!; var c = l.Color; l.Color = new Color(1, 0, 0, 1); l.Color = c; } },
        { "hidden and shown",  face => { face.SetActive(false); face.SetActive(true); } },
        { "moved and back",    face => { face.Rect.LocalPosition = new Vector3(5, 0, 0); face.Rect.LocalPosition = Vector3.Zero; } },
        { "resized and back",  face => { var size = face.Rect.Size; face.Rect.Size = new Vector2(1, 1); face.Rect.Size = size; } },
        { "two values swapped and swapped back", face =>
            {
                var l = face.GetComponent<Label>()!;
                // From 30 and 10 the first two writes change nothing. The pair then goes 40/10,
                // 40/40, 40/10 and back to 30/10, so both fields hold the same value for a moment
                // and must still be told apart.
                l.FontSize = 30; l.MinFontSize = 10; l.FontSize = 40; l.MinFontSize = 40; l.MinFontSize = 10; l.FontSize = 30;
            } },
    };

    /// <summary>
    /// Compares the end state with the state at the last taking: if they agree, no object is named
    /// and no version moves, however many writes lay between.
    /// </summary>
    [Theory]
    [MemberData(nameof(SetAndSetBack))]
    public void A_change_undone_before_the_changes_are_taken_names_nothing_and_keeps_the_content(string change, Action<SceneObject> act)
    {
        var (_, scene) = TestWorlds.Empty();
        var card = scene.Root.AddChild("Card");
        var face = card.AddChild("Face");
        face.Rect.Size = new Vector2(100, 50);
        var label = face.AddComponent(new Label { Text = "Текст", FontSize = 30, MinFontSize = 10 });
        scene.TracksChanges = true;
        var changed = new List<SceneObject>();
        // An emptying call first, so that nothing left from the set-up can be mistaken for the
        // effect of the action.
        scene.TakeChanges(changed);
        changed.Clear();
        var before = (Card: card.ContentVersion, Face: face.ContentVersion);

        act(face);
        scene.TakeChanges(changed);

        Assert.True(changed.Count == 0, change);
        Assert.Equal(before, (card.ContentVersion, face.ContentVersion));

        // A real change after it is named again.
        label.Text = "Другой";
        // Shows that the cancelled change did not leave the face stuck as already handled: a
        // lasting change of its label still gets it named.
        scene.TakeChanges(changed);
        Assert.Equal([face], changed);
    }
}
