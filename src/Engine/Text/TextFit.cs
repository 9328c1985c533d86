using System.Globalization;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Text;

/// <summary>A label whose text does not fit its box even at its smallest size.</summary>
/// <param name="Path">The object's names from the checked root down, joined by '/'.</param>
public sealed record LabelOverflow(string Path, string Text, string Reason, LaidOutText Layout)
{
    public override string ToString() => $"{Path}: {Reason}: \"{Text}\"";
}

/// <summary>Checks that every label of a tree fits its rectangle, the way the window would lay it out.</summary>
public static class TextFit
{
    /// <summary>
    /// Lays out every label with text in the tree at its rectangle's size. Objects hidden themselves
    /// (and their subtrees) are left out, as the window does not draw them, unless asked for.
    /// </summary>
    public static IReadOnlyList<LabelOverflow> Check(SceneObject root, FontFaces faces, bool includeHidden = false) =>
        Check(root, new TextLayout(faces), includeHidden);

    public static IReadOnlyList<LabelOverflow> Check(SceneObject root, TextLayout layout, bool includeHidden = false)
    {
        var found = new List<LabelOverflow>();
        Visit(root, root.Name, layout, includeHidden, found);
        return found;
    }

    /// <summary>Why a laid-out text does not fit a box, in words; null when it fits.</summary>
    public static string? Describe(LaidOutText layout, System.Numerics.Vector2 box)
    {
        switch (layout.Overflow)
        {
            case TextOverflow.TooTall:
                return $"{layout.Lines.Count} lines at {Px(layout.FontSize)} px need {Px(layout.Height)} px of height, the box has {Px(box.Y)}";
            case TextOverflow.TooWide:
                var widest = layout.Lines.MaxBy(l => l.Width);
                return $"\"{widest.Text}\" is {Px(widest.Width)} px wide at {Px(layout.FontSize)} px, the box is {Px(box.X)}";
            default:
                return null;
        }
    }

    private static void Visit(SceneObject obj, string path, TextLayout layout, bool includeHidden, List<LabelOverflow> found)
    {
        if (!obj.ActiveSelf && !includeHidden) return;
        foreach (var component in obj.Components)
        {
            if (component is not Label { Text.Length: > 0 } label) continue;
            var box = obj.Rect.Size;
            var laid = layout.Lay(label, box);
            if (Describe(laid, box) is { } reason) found.Add(new LabelOverflow(path, label.Text, reason, laid));
        }
        foreach (var child in obj.Children) Visit(child, path + "/" + child.Name, layout, includeHidden, found);
    }

    private static string Px(float value) => value.ToString("0.#", CultureInfo.InvariantCulture);
}
