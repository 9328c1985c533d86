using DialogSystem;
using Engine.Scenes;
using SwipeableView.Gameplay;

namespace AssetBundleUtils;

/// <summary>
/// Asks for the archive of 1990 when it is created and hands its main deck to the gameplay
/// controller, unless the controller already holds a deck: a resumed run is filled with the
/// built-in deck before the archive is in, and its cards are the objects the save names.
/// </summary>
public sealed class GameplayCardsLoader : Component
{
    public UISwipeableViewGameplay? _swipeableView;
    public AssetBundleLoader? _loader;

    protected override void OnCreated()
    {
        if (_loader is null) return;
        _loader.OnLoadCompleted += InitCards;
        _loader.LoadCards(1990);
    }

    protected override void OnHidden()
    {
        if (_loader is not null) _loader.OnLoadCompleted -= InitCards;
    }

    public void InitCards(DialogGraph? graph)
    {
        if (_swipeableView is not null && _swipeableView.CurrentDeck is null) _swipeableView.CurrentDeck = graph;
    }
}
