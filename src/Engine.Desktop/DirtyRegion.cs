namespace Engine.Desktop;

/// <summary>
/// The part of the window to draw again, as a few boxes: two boxes far apart (the resource bar at
/// the top and the card in the middle) stay two, instead of one box over everything between them.
/// Boxes are merged whenever one box over both costs no more pixels than drawing the two apart
/// (which draws their overlap twice), counting for each box what a pass over it costs beside its
/// pixels.
/// </summary>
internal sealed class DirtyRegion
{
    private const int MaxBoxes = 6;
    // A box drawn apart costs the copy of its backdrop, a walk of the tree, a few draw calls of
    // each picture it cuts, and its own copy to the screen: on a software rasterizer, about what 30
    // thousand pixels more cost (the tooltip above a dragged card is drawn with the card, not apart).
    private const long PassCost = 32768;
    private readonly PixelBox[] _boxes = new PixelBox[MaxBoxes + 1];

    public int Count { get; private set; }
    public bool IsEmpty => Count == 0;
    public PixelBox this[int i] => _boxes[i];

    public void Clear() => Count = 0;

    public void Add(PixelBox box)
    {
        if (box.IsEmpty) return;
        _boxes[Count++] = box;
        while (MergeOnce(Count > MaxBoxes)) { }
    }

    /// <summary>Merges the pair whose union costs the fewest extra pixels, if it costs none (or if it must).</summary>
    private bool MergeOnce(bool must)
    {
        var best = long.MaxValue;
        int bi = -1, bj = -1;
        for (var i = 0; i < Count; i++)
            for (var j = i + 1; j < Count; j++)
            {
                var waste = Area(_boxes[i].Union(_boxes[j])) - Area(_boxes[i]) - Area(_boxes[j]) - PassCost;
                if (waste < best)
                {
                    best = waste;
                    (bi, bj) = (i, j);
                }
            }
        if (bi < 0 || (best > 0 && !must)) return false;
        _boxes[bi] = _boxes[bi].Union(_boxes[bj]);
        _boxes[bj] = _boxes[--Count];
        return true;
    }

    private static long Area(PixelBox b) => b.IsEmpty ? 0 : (long)b.Width * b.Height;
}
