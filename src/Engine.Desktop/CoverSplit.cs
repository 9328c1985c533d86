namespace Engine.Desktop;

/// <summary>
/// Splits a box to be drawn again by the opaque pictures over it. Inside the part that the topmost
/// picture covers, drawing starts at that picture: nothing under it would show. The rest of the box,
/// in up to four strips around that part, is split in the same way by the pictures below; where no
/// picture covers it, drawing starts where it was asked to. A card held over the waiting one is then
/// drawn alone where it covers it, and the waiting card alone where only it covers what lies beneath.
/// </summary>
internal static class CoverSplit
{
    /// <summary>A part of the box, and the place in the drawing order its drawing starts from: a picture's, which covers the whole part opaquely, or the start asked for.</summary>
    public readonly record struct Part(PixelBox Box, int From, bool Covered);

    /// <summary>
    /// Adds the parts of the box to the list. The covers come topmost first; one that comes before the
    /// start asked for is passed over, for what lies there is drawn already (the backdrop holds it).
    /// </summary>
    public static void Split(PixelBox box, IReadOnlyList<(PixelBox Box, int Order)> covers, int from, List<Part> into)
    {
        if (!box.IsEmpty) Split(box, covers, from, 0, into);
    }

    private static void Split(PixelBox box, IReadOnlyList<(PixelBox Box, int Order)> covers, int from, int next, List<Part> into)
    {
        for (var i = next; i < covers.Count; i++)
        {
            var (cover, order) = covers[i];
            if (order < from) continue;
            var covered = box.Intersect(cover);
            if (covered.IsEmpty) continue;
            into.Add(new Part(covered, order, Covered: true));
            if (box.Top < covered.Top) Split(box with { Bottom = covered.Top }, covers, from, i + 1, into);
            if (covered.Bottom < box.Bottom) Split(box with { Top = covered.Bottom }, covers, from, i + 1, into);
            if (box.Left < covered.Left) Split(new PixelBox(box.Left, covered.Top, covered.Left, covered.Bottom), covers, from, i + 1, into);
            if (covered.Right < box.Right) Split(new PixelBox(covered.Right, covered.Top, box.Right, covered.Bottom), covers, from, i + 1, into);
            return;
        }
        into.Add(new Part(box, from, Covered: false));
    }
}
