namespace DialogSystem;

/// <summary>Holds the graphs of the built-in folder "Dialogs", where a resumed run looks its event graph up by Guid.</summary>
public sealed class AssetProvider
{
    private List<DialogGraph>? _decks;

    /// <summary>Keeps the list itself, not a copy.</summary>
    public void PutDialogData(List<DialogGraph> decks) => _decks = decks;

    public List<DialogGraph>? GetAllDecks() => _decks;
}
