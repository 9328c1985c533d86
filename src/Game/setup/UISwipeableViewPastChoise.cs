using Core;
using Core.UI;
using Data.SO;
using DialogSystem;
using SaveModule;

namespace SwipeableView.Core;

/// <summary>
/// The stack of pasts: a right throw shows the next past (the resource bar shows its starting
/// values), a left throw chooses the past on show and opens the run.
/// </summary>
public sealed class UISwipeableViewPastChoise : UISwipeableView<UiSwipeablePastChoiseCard, PastChoiseData>
{
    public UiSwitcher? Switcher;
    public ResourcePanel? ResourcePanel;
    public PastChoiseData? CurrentData;
    public DeckConfig? _deckConfig;
    public GameplayScreen? _gameplayScreen;
    private AnalyticsService? _analyticsService;

    protected override void OnCreated() => _analyticsService = AnalyticsService.Analytics;

    protected override void OnShown()
    {
        UiSwipeablePastChoiseCard.OnSwipedLeft += SelectPast;
        UiSwipeablePastChoiseCard.OnSwipedRight += UpdateCards;
        UiSwipeablePastChoiseCard.OnSwipedRight += UpdateCurrentCard;
        UiSwipeablePastChoiseCard.OnSwipedLeft += UpdateCurrentCard;
    }

    protected override void OnHidden()
    {
        UiSwipeablePastChoiseCard.OnSwipedLeft -= SelectPast;
        UiSwipeablePastChoiseCard.OnSwipedRight -= UpdateCards;
        UiSwipeablePastChoiseCard.OnSwipedRight -= UpdateCurrentCard;
        UiSwipeablePastChoiseCard.OnSwipedLeft -= UpdateCurrentCard;
    }

    protected override void HandOver(UiSwipeablePastChoiseCard c)
    {
        c.LeftSwipeText = _leftText;
        c.RightSwipeText = _rightText;
        c.LeftCanvas = _leftCanvas;
        c.RightCanvas = _rightCanvas;
        c.UISwipeableViewPastChoise = this;
    }

    /// <summary>Shows the past at the current index and moves the index on, round to the first.</summary>
    public override void UpdateCards(string _)
    {
        if (_datas.Count == 0) return;
        var past = _datas[_currCard];
        var config = past.GameConfig;
        if (ResourcePanel is not null)
        {
            ResourcePanel.Run.SetValues(config.Power, config.Money, config.Connections);
            ResourcePanel.Multiplier = config.MULTIPLIER;
        }
        foreach (var c in RenderedCards)
        {
            c.UpdateContent(past);
            CurrentData = past;
        }
        _currCard = _currCard >= _datas.Count - 1 ? 0 : _currCard + 1;
    }

    /// <summary>Chooses the past on show and opens the run.</summary>
    public void SelectPast(string _)
    {
        if (_datas.Count == 0) return;
        _currCard = (_currCard > 0 ? _currCard : _cardsCount) - 1;
        var past = _datas[_currCard];
        SessionSaver.SetString(past.Name);
        // The new run starts with nothing answered, unlocked or counted, at the chosen past's values
        // and multiplier (the resource bar shows them already), before the gameplay panel is shown
        // and fills itself from this state.
        var run = ResourcePanel?.Run;
        if (run is not null)
        {
            run.Begin();
            run.SetValues(past.GameConfig.Power, past.GameConfig.Money, past.GameConfig.Connections);
            run.MarkChanged();
        }
        // The very first choice of a past leads through the second tutorial.
        Switcher?.ChangeUiPanel(SessionSaver.TutorialCompleted ? Switcher._root?.GameplayPanel : Switcher._root?.SecondTutorialPanel);
        SessionSaver.Store.SetInt(SessionSaver.TUTORIAL_COMPLETED_KEY, 0);
        // A failure is told by the store and tried again; the run goes on meanwhile.
        SessionSaver.Store.Flush();
        var save = SaveData.CurrentSave;
        save.CharacterName = past.Name;
        _analyticsService?.SendPastChoiceData(past.Name);
        if (run is not null) run.MarkChanged();
        else SaveUtil.Save();
    }
}
