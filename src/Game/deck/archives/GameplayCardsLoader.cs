using Core;
using DialogSystem;
using Engine.Scenes;
using SwipeableView.Gameplay;

namespace AssetBundleUtils;

/// <summary>
/// Asks for the archive of 1990 when it is created, and for the archive of each year the calendar
/// reaches, and hands the main deck of the first to the gameplay controller, unless the controller
/// already holds a deck: the deck a run is played with is the whole built-in one, whose cards are
/// the objects the save names, and it is never replaced by a year's part of it.
/// </summary>
public sealed class GameplayCardsLoader : Component
{
    public UISwipeableViewGameplay? _swipeableView;
    public AssetBundleLoader? _loader;
    /// <summary>The calendar whose new years ask for their archives.</summary>
    public GameDate? _gameDate;

    private int _year;

    protected override void OnCreated()
    {
        if (_loader is null) return;
        _loader.OnLoadCompleted += InitCards;
        _year = 1990;
        _loader.LoadCards(1990);
    }

    protected override void OnShown()
    {
        if (_gameDate is not null) _gameDate.OnDateChanged += LoadYear;
    }

    protected override void OnHidden()
    {
        if (_loader is not null) _loader.OnLoadCompleted -= InitCards;
        if (_gameDate is not null) _gameDate.OnDateChanged -= LoadYear;
    }

    private void LoadYear()
    {
        if (_gameDate is null || _loader is null || _gameDate.currentYear == _year) return;
        _year = _gameDate.currentYear;
        _loader.LoadCards(_year);
    }

    public void InitCards(DialogGraph? graph)
    {
        if (_swipeableView is not null && _swipeableView.CurrentDeck is null) _swipeableView.CurrentDeck = graph;
    }
}
