using DialogSystem;
using Engine.Assets;

namespace Data.SO;

/// <summary>How a deck is presented: its background, header, stamp and answer captions.</summary>
public sealed class DeckConfig
{
    public Sprite? Background;
    public DialogGraph? DialogGraph;
    public Sprite? DeckHeaderImage;
    public Sprite? StampSprite;
    public string? LeftSwipeText;
    public string? RightSwipeText;
}
