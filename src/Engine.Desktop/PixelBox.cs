using System.Numerics;

namespace Engine.Desktop;

/// <summary>A box of whole window pixels (y down); empty when it has no area.</summary>
internal readonly record struct PixelBox(int Left, int Top, int Right, int Bottom)
{
    public static readonly PixelBox Empty = new(0, 0, 0, 0);

    public bool IsEmpty => Right <= Left || Bottom <= Top;
    public int Width => Right - Left;
    public int Height => Bottom - Top;

    /// <summary>The pixels a shape between these points touches, with a pixel more on each side for filtering and rounding.</summary>
    public static PixelBox Around(Vector2 min, Vector2 max) =>
        new((int)MathF.Floor(min.X) - 1, (int)MathF.Floor(min.Y) - 1, (int)MathF.Ceiling(max.X) + 1, (int)MathF.Ceiling(max.Y) + 1);

    public PixelBox Union(PixelBox other)
    {
        if (other.IsEmpty) return this;
        if (IsEmpty) return other;
        return new(Math.Min(Left, other.Left), Math.Min(Top, other.Top), Math.Max(Right, other.Right), Math.Max(Bottom, other.Bottom));
    }

    public bool Overlaps(PixelBox other) => Left < other.Right && other.Left < Right && Top < other.Bottom && other.Top < Bottom;

    public PixelBox Intersect(PixelBox other)
    {
        var box = new PixelBox(Math.Max(Left, other.Left), Math.Max(Top, other.Top), Math.Min(Right, other.Right), Math.Min(Bottom, other.Bottom));
        return box.IsEmpty ? Empty : box;
    }
}
