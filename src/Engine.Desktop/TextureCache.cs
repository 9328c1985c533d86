using System.Numerics;
using Engine.Assets;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Loads each sprite's picture once, with mipmaps so that large pictures stay smooth when drawn small.
/// A picture that is drawn at no more than half its size anywhere goes to the graphics card without
/// its largest size, which it would never show: it is sampled from the sizes below alone, texel for
/// texel as before, at a quarter of the upload. When it is wanted larger (the window grew, say),
/// it is loaded again whole. Such a picture is read from its half size made by the build, where
/// there is one: a quarter of the pixels to decode, and the same texels.
/// <para>
/// A picture that lies wholly under an opaque one drawn after it (a panel's background under the
/// cover) is not sent up while it stays hidden: it would never be drawn. It is once it shows, or
/// once something draws it after all.
/// </para>
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    // The entries are classes: the dictionaries' code for them is shared and precompiled, where one
    // for each struct would be compiled while the first frame waits.
    private readonly Dictionary<Sprite, Loaded> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Diagnostics.Log _log;
    private readonly List<Wanted> _wanted = new();
    private readonly List<Sprite> _grown = new();
    // Pictures left out of the loading because they lay hidden, with the size they were wanted at.
    private readonly Dictionary<Sprite, Wanted> _hidden = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Sprite, Decoded> _decoded = new(ReferenceEqualityComparer.Instance);

    /// <summary>A picture on the graphics card: whether it lacks its largest size, and the size it has in its file.</summary>
    private sealed record Loaded(Texture2D? Texture, OpaqueCore.Inset Core, bool Halved, int Width, int Height);

    /// <summary>A picture decoded with its smaller sizes, not yet on the graphics card; from its half-size file when <paramref name="Half"/>.</summary>
    private sealed record Decoded(Raylib_cs.Image Image, OpaqueCore.Inset Core, bool Half);

    /// <summary>
    /// A sprite to load this frame, the largest window size in pixels it is drawn at, and where and
    /// how late in the drawing order it is drawn (none when that is not told).
    /// </summary>
    private sealed class Wanted(Sprite sprite, float width, float height, Vector2 min = default, Vector2 max = default, int order = -1)
    {
        public readonly Sprite Sprite = sprite;
        public float Width = width, Height = height;
        public Vector2 Min = min, Max = max;
        public int Order = order;
        public bool Placed => Max.X > Min.X && Max.Y > Min.Y;
    }

    public TextureCache(Diagnostics.Log log) => _log = log;

    public Texture2D? Get(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite, out var loaded)) return loaded.Texture;
        if (sprite.FilePath is null) return null;
        // Drawn after all while it was thought hidden: loaded for the size it was wanted at.
        var (width, height) = _hidden.Remove(sprite, out var hidden) ? (hidden.Width, hidden.Height) : (float.MaxValue, float.MaxValue);
        return Store(sprite, _decoded.Remove(sprite, out var ready) ? ready : Decode(sprite, HalfWillDo(new Wanted(sprite, width, height))), width, height);
    }

    /// <summary>
    /// Notes a sprite about to be drawn this large in window pixels, so that its picture is decoded
    /// with the others of the frame, or loaded again whole if it was loaded for smaller sizes only.
    /// Where it is drawn may be told too, as the window rectangle around it and its place in the
    /// drawing order: a picture under an opaque one drawn later is then left out until it shows
    /// (see <see cref="LoadWanted"/>).
    /// </summary>
    public void Want(Sprite sprite, float width, float height, Vector2 min = default, Vector2 max = default, int order = -1)
    {
        if (sprite.FilePath is null) return;
        if (_textures.TryGetValue(sprite, out var loaded))
        {
            // A little over half the size is still half: the sizes are measured from float transforms.
            if (loaded.Halved && (width > loaded.Width * 0.5f + 0.5f || height > loaded.Height * 0.5f + 0.5f) && !_grown.Contains(sprite))
                _grown.Add(sprite);
            return;
        }
        for (var i = 0; i < _wanted.Count; i++)
        {
            if (_wanted[i].Sprite != sprite) continue;
            _wanted[i].Width = Math.Max(_wanted[i].Width, width);
            _wanted[i].Height = Math.Max(_wanted[i].Height, height);
            // Drawn in two places: hidden only where both are.
            var w = _wanted[i];
            if (w.Placed && max.X > min.X && max.Y > min.Y) (w.Min, w.Max) = (Vector2.Min(w.Min, min), Vector2.Max(w.Max, max));
            else (w.Min, w.Max) = (default, default);
            w.Order = Math.Max(w.Order, order);
            return;
        }
        // A picture left out while hidden comes back to the loading with this frame's sizes (and no new entry).
        if (_hidden.Remove(sprite, out var known))
        {
            (known.Width, known.Height, known.Min, known.Max, known.Order) = (width, height, min, max, order);
            _wanted.Add(known);
            return;
        }
        _wanted.Add(new Wanted(sprite, width, height, min, max, order));
    }

    /// <summary>
    /// Decodes the wanted pictures and makes their smaller sizes side by side on worker threads (that
    /// is most of the cost of a first frame), then hands them to the graphics card one by one on this
    /// thread. A picture that lies wholly inside one of the covers given (window rectangles drawn
    /// opaquely, with their places in the drawing order), under a cover drawn after it, is left as
    /// it is: not decoded, or kept decoded, until it is wanted where it shows (see <see cref="IsLeftOutHidden"/>).
    /// </summary>
    public void LoadWanted(IReadOnlyList<(Vector2 Min, Vector2 Max, int Order)>? covers = null)
    {
        // Pictures now drawn larger than the sizes they were loaded with go back to the decoding.
        for (var i = 0; i < _grown.Count; i++)
        {
            if (!_textures.Remove(_grown[i], out var small)) continue;
            if (small.Texture is { } texture) Raylib.UnloadTexture(texture);
            _wanted.Add(new Wanted(_grown[i], float.MaxValue, float.MaxValue));
        }
        _grown.Clear();
        if (_wanted.Count == 0) return;
        for (var i = _wanted.Count - 1; i >= 0 && covers is { Count: > 0 }; i--)
        {
            if (!IsHidden(_wanted[i], covers)) continue;
            _hidden[_wanted[i].Sprite] = _wanted[i];
            _wanted.RemoveAt(i);
        }
        // Pictures decoded ahead are handed over as they are; the others are decoded now.
        for (var i = _wanted.Count - 1; i >= 0; i--)
        {
            var w = _wanted[i];
            if (!_decoded.Remove(w.Sprite, out var ready)) continue;
            Store(w.Sprite, ready, w.Width, w.Height);
            _wanted.RemoveAt(i);
        }
        if (_wanted.Count > 0)
        {
            var decoded = Decode(_wanted);
            for (var i = 0; i < _wanted.Count; i++) Store(_wanted[i].Sprite, decoded[i], _wanted[i].Width, _wanted[i].Height);
            _wanted.Clear();
        }
    }

    /// <summary>
    /// Decodes the pictures of the shown widgets of a tree ahead, on worker threads, before there is a
    /// window to hand them to (the start decodes the first scene's while the window opens). A picture
    /// that the window to come will draw at no more than half its size, going by the canvas's scale
    /// in it (none when it is not known), is decoded from its half-size file.
    /// </summary>
    public void Predecode(Scenes.SceneObject root, float windowScale = 0)
    {
        var wanted = new List<Wanted>();
        Collect(root, Vector2.One * windowScale, wanted);
        if (wanted.Count == 0) return;
        var decoded = Decode(wanted);
        for (var i = 0; i < wanted.Count; i++) _decoded[wanted[i].Sprite] = decoded[i];

        static void Collect(Scenes.SceneObject obj, Vector2 scale, List<Wanted> into)
        {
            if (!obj.ActiveSelf) return;
            // Turns are left out: they make a picture no larger along its own sides.
            scale *= new Vector2(MathF.Abs(obj.Rect.LocalScale.X), MathF.Abs(obj.Rect.LocalScale.Y));
            foreach (var c in obj.Components)
            {
                if (c is UI.GroupFader { Alpha: <= 0.001f }) return;
                if (c is not UI.Image { IsActiveAndShown: true, Sprite: { FilePath: not null } sprite }) continue;
                var (min, max) = obj.Rect.LocalBounds;
                var size = (max - min) * scale;
                var seen = into.FindIndex(w => w.Sprite == sprite);
                if (seen < 0) into.Add(new Wanted(sprite, size.X, size.Y));
                else (into[seen].Width, into[seen].Height) = (Math.Max(into[seen].Width, size.X), Math.Max(into[seen].Height, size.Y));
            }
            foreach (var child in obj.Children) Collect(child, scale, into);
        }
    }

    /// <summary>
    /// Whether the sprite was left out of the last loading as hidden, and not drawn since: drawing
    /// it where the cover is drawn over it afterwards may pass it over.
    /// </summary>
    public bool IsLeftOutHidden(Sprite sprite) => _hidden.ContainsKey(sprite);

    private static bool IsHidden(Wanted w, IReadOnlyList<(Vector2 Min, Vector2 Max, int Order)> covers)
    {
        if (!w.Placed) return false;
        // The same rectangle drawn twice through transforms made another way may differ in the last bits.
        const float slack = 1e-3f;
        for (var i = 0; i < covers.Count; i++)
        {
            var (min, max, order) = covers[i];
            if (order > w.Order && min.X <= w.Min.X + slack && min.Y <= w.Min.Y + slack && w.Max.X <= max.X + slack && w.Max.Y <= max.Y + slack)
                return true;
        }
        return false;
    }

    // Apart from LoadWanted: a lambda's captures are allocated on entry to the method that holds
    // them, and that one runs every frame.
    private static Decoded[] Decode(List<Wanted> wanted)
    {
        var decoded = new Decoded[wanted.Count];
        if (wanted.Count == 1) decoded[0] = Decode(wanted[0].Sprite, HalfWillDo(wanted[0]));
        else Parallel.For(0, wanted.Count, i => decoded[i] = Decode(wanted[i].Sprite, HalfWillDo(wanted[i])));
        return decoded;
    }

    /// <summary>Whether the picture is drawn at no more than half its size (a little over half is still half: the sizes are measured from float transforms).</summary>
    private static bool IsHalf(float drawnWidth, float drawnHeight, int width, int height) =>
        drawnWidth <= width * 0.5f + 0.5f && drawnHeight <= height * 0.5f + 0.5f;

    private static bool HalfWillDo(Wanted w) =>
        w.Sprite.HalfSizeFilePath is not null && w.Width > 0 && w.Height > 0 && IsHalf(w.Width, w.Height, w.Sprite.Width, w.Sprite.Height);

    private static Decoded Decode(Sprite sprite, bool half)
    {
        var file = half ? sprite.HalfSizeFilePath! : sprite.FilePath!;
        var image = PngDecoder.TryLoad(file, out var decoded) ? decoded : Raylib.LoadImage(file);
        var core = OpaqueCore.Of(image);
        return new Decoded(Mipmaps.Add(image), core, half && image.Data is not null);
    }

    /// <summary>
    /// The part of the sprite's picture that is fully opaque, as a margin on each side in fractions
    /// of its width and height; false when it has none, or its picture is not loaded yet.
    /// </summary>
    public bool TryOpaqueCore(Sprite sprite, out OpaqueCore.Inset inset)
    {
        inset = _textures.TryGetValue(sprite, out var loaded) ? loaded.Core : default;
        return inset.Exists;
    }

    /// <summary>As <see cref="TryOpaqueCore"/>, also for a picture decoded ahead and not on the graphics card yet.</summary>
    public bool TryOpaqueCoreAhead(Sprite sprite, out OpaqueCore.Inset inset)
    {
        if (TryOpaqueCore(sprite, out inset)) return true;
        inset = _decoded.TryGetValue(sprite, out var decoded) ? decoded.Core : default;
        return inset.Exists;
    }

    /// <summary>
    /// Hands a decoded picture to the graphics card, without its largest size when it is drawn no
    /// larger than half of it; notes its opaque middle and lets the decoded pixels go.
    /// </summary>
    private Texture2D? Store(Sprite sprite, Decoded decoded, float drawnWidth, float drawnHeight)
    {
        var (image, core, half) = decoded;
        if (half && !IsHalf(drawnWidth, drawnHeight, sprite.Width, sprite.Height))
        {
            // Drawn larger than was foreseen: read whole.
            Raylib.UnloadImage(image);
            (image, core, half) = Decode(sprite, half: false);
        }
        // A picture read at half its size is already without its largest one: it goes up as it is.
        var halved = half || (image.Data is not null && image.Mipmaps > 1 && image.Width > 1 && image.Height > 1
                              && IsHalf(drawnWidth, drawnHeight, image.Width, image.Height));
        _hidden.Remove(sprite);
        var texture = Upload(sprite, halved && !half ? WithoutLargest(image) : image);
        _textures[sprite] = new Loaded(texture, core, halved && texture is not null, half ? sprite.Width : image.Width, half ? sprite.Height : image.Height);
        Raylib.UnloadImage(image);
        return texture;
    }

    /// <summary>The picture's chain of sizes from the second on, in the same memory (which stays the whole image's to free).</summary>
    private static Raylib_cs.Image WithoutLargest(Raylib_cs.Image image)
    {
        var largest = Raylib.GetPixelDataSize(image.Width, image.Height, image.Format);
        return image with
        {
            Data = (byte*)image.Data + largest, Width = image.Width / 2, Height = image.Height / 2, Mipmaps = image.Mipmaps - 1,
        };
    }

    private Texture2D? Upload(Sprite sprite, Raylib_cs.Image image)
    {
        var texture = image.Data is null ? default : TextureUpload.Load(image);
        if (texture.Id == 0)
        {
            _log.Warning($"The picture of sprite '{sprite.Name}' could not be loaded from {sprite.FilePath}; it is drawn as a plain rectangle");
            return null;
        }
        if (texture.Mipmaps <= 1) Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        foreach (var loaded in _textures.Values) if (loaded.Texture is { } tex) Raylib.UnloadTexture(tex);
        _textures.Clear();
        foreach (var decoded in _decoded.Values) Raylib.UnloadImage(decoded.Image);
        _decoded.Clear();
    }
}
