using Engine.Scoping;
using Core;
using Core.UI;
using Data.SO;

namespace SwipeableView.Core;

/// <summary>
/// The stack of a tutorial. Every throw, to either side, shows the next card; the first tutorial
/// opens the past choice when its seventh card is thrown, the second opens the run after its third.
/// The cards' answers change nothing.
/// </summary>
public sealed class UISwipeableFirtsTutorialView : UISwipeableView<UISwipeableFirstTutorialCard, TutorialCardData>
{
    /// <summary>Cards the first tutorial shows before it leads on; the second shows <see cref="SECOND_LENGTH"/>.</summary>
    public const int FIRST_LENGTH = 7;
    public const int SECOND_LENGTH = 3;

    public bool IsFirst;
    public UiSwitcher? Switcher;
    public ResourcePanel? _resourcePanel;

    /// <summary>Raised when the second tutorial opens the run.</summary>
    private static readonly ClassWide<Action?> _onGameplay = new();
    public static event Action? OnGameplay
    {
        add => _onGameplay.Value += value;
        remove => _onGameplay.Value -= value;
    }

    public int opNum;
    private TutorialCardData? _currData;

    /// <summary>The card data on show.</summary>
    public TutorialCardData? CurrentData => _currData;

    protected override void OnShown()
    {
        UISwipeableFirstTutorialCard.OnSwipedRight += UpdateCards;
        UISwipeableFirstTutorialCard.OnSwipedLeft += UpdateCurrentCard;
        UISwipeableFirstTutorialCard.OnSwipedLeft += UpdateCards;
        UISwipeableFirstTutorialCard.OnSwipedRight += UpdateCurrentCard;
        UISwipeableFirstTutorialCard.OnSwipingLeft += UpdateFills;
        UISwipeableFirstTutorialCard.OnSwipingRight += UpdateFills2;
    }

    protected override void OnHidden()
    {
        UISwipeableFirstTutorialCard.OnSwipedRight -= UpdateCards;
        UISwipeableFirstTutorialCard.OnSwipedLeft -= UpdateCurrentCard;
        UISwipeableFirstTutorialCard.OnSwipedLeft -= UpdateCards;
        UISwipeableFirstTutorialCard.OnSwipedRight -= UpdateCurrentCard;
        UISwipeableFirstTutorialCard.OnSwipingLeft -= UpdateFills;
        UISwipeableFirstTutorialCard.OnSwipingRight -= UpdateFills2;
    }

    protected override void HandOver(UISwipeableFirstTutorialCard c)
    {
        c.LeftCanvas = _leftCanvas;
        c.LeftText = _leftText;
        c.RightText = _rightText;
        c.RightCanvas = _rightCanvas;
        c.View = this;
    }

    /// <summary>Shows the next card on both cards of the stack, or, once the tutorial is through, leads on.</summary>
    public override void UpdateCards(string _)
    {
        opNum++;
        if (_datas.Count == 0)
        {
            // Nothing to show: the tutorial leads on at once (the frame after it was shown) instead of leaving an empty stack.
            StartRoutine(LeadOnWhenShown());
            return;
        }
        foreach (var c in RenderedCards)
        {
            c.UpdateContent(_datas[_currCard]);
            _currData = _datas[_currCard];
        }
        _currCard = _currCard >= _cardsCount - 1 ? 0 : _currCard + 1;
        if (opNum >= FIRST_LENGTH + 1)
        {
            if (IsFirst)
            {
                Switcher?.ChangeUiPanel(Switcher._root?.PastChisePanel);
                return;
            }
        }
        else if (opNum < SECOND_LENGTH + 1 || IsFirst)
        {
            return;
        }
        Switcher?.ChangeUiPanel(Switcher._root?.GameplayPanel);
        _onGameplay.Value?.Invoke();
    }

    private System.Collections.IEnumerator LeadOnWhenShown()
    {
        yield return null;
        if (IsFirst) Switcher?.ChangeUiPanel(Switcher._root?.PastChisePanel);
        else
        {
            Switcher?.ChangeUiPanel(Switcher._root?.GameplayPanel);
            _onGameplay.Value?.Invoke();
        }
    }

    public void UpdateFills(string _) { }

    public void UpdateFills2(string _) { }

    /// <summary>Adds the card's money difference to the resource panel; no control calls it.</summary>
    public void ChangeMoney(string _)
    {
        if (_resourcePanel is not null && _currData is not null) _resourcePanel.Money.Value = _resourcePanel.Money.Value + _currData.MoneyDiff;
    }

    /// <summary>Adds the card's connections difference to the resource panel; no control calls it.</summary>
    public void ChangeConnections(string _)
    {
        if (_resourcePanel is not null && _currData is not null) _resourcePanel.Connections.Value = _resourcePanel.Connections.Value + _currData.ConnectionsDiff;
    }
}
