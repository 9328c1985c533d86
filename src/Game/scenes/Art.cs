using Engine;
using Engine.Assets;
using Engine.UI;

/// <summary>Pictures of the art set for the builders; a missing picture shows as a plain panel of its stand-in colour.</summary>
public static class Art
{
    public static Image Picture(AssetLibrary assets, string name, Color standIn, bool tapTarget = false)
    {
        var sprite = assets.FindSprite(name);
        return new Image { Sprite = sprite, Color = sprite is null ? standIn : Color.White, TapTarget = tapTarget, CornerRadius = sprite is null ? Theme.CornerRadius : 0 };
    }
}
