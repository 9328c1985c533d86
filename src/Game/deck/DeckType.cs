namespace DialogSystem;

/// <summary>The kind of a deck, stored as a 32-bit integer. The graph of type <see cref="UrgentEvents"/> in a yearly archive is its main deck.</summary>
public enum DeckType
{
    ImportantEvents = 0,
    UrgentEvents = 1,
}
