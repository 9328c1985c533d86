using Engine.Assets;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Loads each sprite's picture once, with mipmaps so that large pictures stay smooth when drawn small.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<Sprite, Texture2D?> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Sprite, OpaqueCore.Inset> _cores = new(ReferenceEqualityComparer.Instance);
    private readonly Diagnostics.Log _log;
    private readonly List<Sprite> _wanted = new();
    private readonly Dictionary<Sprite, (Raylib_cs.Image Image, OpaqueCore.Inset Core)> _decoded = new(ReferenceEqualityComparer.Instance);

    public TextureCache(Diagnostics.Log log) => _log = log;

    public Texture2D? Get(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite, out var texture)) return texture;
        texture = Load(sprite);
        _textures[sprite] = texture;
        return texture;
    }

    /// <summary>Notes a sprite about to be drawn, so that its picture is decoded with the others of the frame.</summary>
    public void Want(Sprite sprite)
    {
        if (!_textures.ContainsKey(sprite) && sprite.FilePath is not null && !_wanted.Contains(sprite)) _wanted.Add(sprite);
    }

    /// <summary>
    /// Decodes the wanted pictures and makes their smaller sizes side by side on worker threads (that
    /// is most of the cost of a first frame), then hands them to the graphics card one by one on this thread.
    /// </summary>
    public void LoadWanted()
    {
        if (_wanted.Count == 0) return;
        // Pictures decoded ahead are handed over as they are; the others are decoded now.
        for (var i = _wanted.Count - 1; i >= 0; i--)
        {
            if (!_decoded.Remove(_wanted[i], out var ready)) continue;
            Store(_wanted[i], ready.Image, ready.Core);
            _wanted.RemoveAt(i);
        }
        if (_wanted.Count == 0) return;
        var (images, cores) = Decode(_wanted);
        for (var i = 0; i < _wanted.Count; i++) Store(_wanted[i], images[i], cores[i]);
        _wanted.Clear();
    }

    /// <summary>
    /// Decodes the pictures of the shown widgets of a tree ahead, on worker threads, before there is a
    /// window to hand them to (the start decodes the first scene's while the window opens).
    /// </summary>
    public void Predecode(Scenes.SceneObject root)
    {
        var sprites = new List<Sprite>();
        Collect(root, sprites);
        if (sprites.Count == 0) return;
        var (images, cores) = Decode(sprites);
        for (var i = 0; i < sprites.Count; i++) _decoded[sprites[i]] = (images[i], cores[i]);

        static void Collect(Scenes.SceneObject obj, List<Sprite> into)
        {
            if (!obj.ActiveSelf) return;
            foreach (var c in obj.Components)
            {
                if (c is UI.GroupFader { Alpha: <= 0.001f }) return;
                if (c is UI.Image { IsActiveAndShown: true, Sprite: { FilePath: not null } sprite } && !into.Contains(sprite)) into.Add(sprite);
            }
            foreach (var child in obj.Children) Collect(child, into);
        }
    }

    // Apart from LoadWanted: a lambda's captures are allocated on entry to the method that holds
    // them, and that one runs every frame.
    private static (Raylib_cs.Image[] Images, OpaqueCore.Inset[] Cores) Decode(List<Sprite> sprites)
    {
        var images = new Raylib_cs.Image[sprites.Count];
        var cores = new OpaqueCore.Inset[sprites.Count];
        if (sprites.Count == 1) (images[0], cores[0]) = Decode(sprites[0]);
        else Parallel.For(0, sprites.Count, i => (images[i], cores[i]) = Decode(sprites[i]));
        return (images, cores);
    }

    private static (Raylib_cs.Image, OpaqueCore.Inset) Decode(Sprite sprite)
    {
        var image = Raylib.LoadImage(sprite.FilePath!);
        var core = OpaqueCore.Of(image);
        return (Mipmaps.Add(image), core);
    }

    /// <summary>
    /// The part of the sprite's picture that is fully opaque, as a margin on each side in fractions
    /// of its width and height; false when it has none, or its picture is not loaded yet.
    /// </summary>
    public bool TryOpaqueCore(Sprite sprite, out OpaqueCore.Inset inset) => _cores.TryGetValue(sprite, out inset) && inset.Exists;

    private Texture2D? Load(Sprite sprite)
    {
        if (sprite.FilePath is null) return null;
        var (image, core) = _decoded.Remove(sprite, out var ready) ? ready : Decode(sprite);
        return Store(sprite, image, core);
    }

    /// <summary>Hands a decoded picture to the graphics card, notes its opaque middle and lets the decoded pixels go.</summary>
    private Texture2D? Store(Sprite sprite, Raylib_cs.Image image, OpaqueCore.Inset core)
    {
        var texture = Upload(sprite, image);
        _textures[sprite] = texture;
        _cores[sprite] = core;
        Raylib.UnloadImage(image);
        return texture;
    }

    private Texture2D? Upload(Sprite sprite, Raylib_cs.Image image)
    {
        var texture = image.Data is null ? default : Raylib.LoadTextureFromImage(image);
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
        foreach (var t in _textures.Values) if (t is { } tex) Raylib.UnloadTexture(tex);
        _textures.Clear();
        _cores.Clear();
        foreach (var (image, _) in _decoded.Values) Raylib.UnloadImage(image);
        _decoded.Clear();
    }
}
