using Engine.Assets;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Loads each sprite's picture once, with mipmaps so that large pictures stay smooth when drawn small.</summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<Sprite, Texture2D?> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Diagnostics.Log _log;

    public TextureCache(Diagnostics.Log log) => _log = log;

    public Texture2D? Get(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite, out var texture)) return texture;
        texture = Load(sprite);
        _textures[sprite] = texture;
        return texture;
    }

    private Texture2D? Load(Sprite sprite)
    {
        if (sprite.FilePath is null) return null;
        var texture = Raylib.LoadTexture(sprite.FilePath);
        if (texture.Id == 0)
        {
            _log.Warning($"The picture of sprite '{sprite.Name}' could not be loaded from {sprite.FilePath}; it is drawn as a plain rectangle");
            return null;
        }
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) if (t is { } tex) Raylib.UnloadTexture(tex);
        _textures.Clear();
    }
}
