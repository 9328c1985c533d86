using Core;
using Core.UI;
using Data.SO;
using Engine.Assets;
using Engine.Scenes;
using Engine.UI;
using Locolization;
using SaveModule;

namespace SwipeableView.Core;

/// <summary>
/// The stack of the result card. Throwing the card either way starts over: the save is reset (the
/// achievements, historical events, mute and language carried over) and the past choice opens.
/// </summary>
public sealed class UISwipeableStatView : UISwipeableView<UISwipeableStatCard>
{
    public UiSwitcher? Switcher;
    public SceneObject? CardsRoot;
    public List<UISwipeableStatCard> RenderedCards = new();
    public SceneObject? card;
    public UiSwitcher? _uiSwitcher;
    public List<Sprite> _sprites = new();
    public Label? leftText, rightText;
    public GroupFader? leftCanvas, righttCanvas;
    public GameDate? _gameDate;
    public SoundPlayer? _soundPlayer;

    protected override void OnShown()
    {
        UISwipeableStatCard.OnSwipedLeft += RealodScene;
        UISwipeableStatCard.OnSwipedLeft += UpdateCurrentCard;
        UISwipeableStatCard.OnSwipedRight += RealodScene;
        UISwipeableStatCard.OnSwipedRight += UpdateCurrentCard;
        leftCanvas?.SceneObject.SetActive(true);
        righttCanvas?.SceneObject.SetActive(true);
    }

    protected override void OnHidden()
    {
        UISwipeableStatCard.OnSwipedLeft -= RealodScene;
        UISwipeableStatCard.OnSwipedLeft -= UpdateCurrentCard;
        UISwipeableStatCard.OnSwipedRight -= RealodScene;
        UISwipeableStatCard.OnSwipedRight -= UpdateCurrentCard;
        leftCanvas?.SceneObject.SetActive(false);
        righttCanvas?.SceneObject.SetActive(false);
    }

    /// <summary>Fills the result card with the run's counts and the calendar.</summary>
    public void UpdateContent(SessionDataService service, GameDate date)
    {
        Initialize();
        InitCards();
        UpdateCurrentCard("");
        foreach (var c in RenderedCards) c.UpdateContent(service, date);
    }

    private void InitCards()
    {
        CollectCards(CardsRoot, RenderedCards);
        foreach (var c in RenderedCards)
        {
            c.leftCanvas = leftCanvas;
            c.rightCanvas = righttCanvas;
            c.Switcher = Switcher;
            c.leftText = leftText;
            c.rightText = rightText;
            c.uISwipeableStatView = this;
        }
    }

    public void UpdateCurrentCard(string _)
    {
        if (CardFace.FrontOf(SceneObject) is { } front) card = front;
    }

    /// <summary>The result card was thrown: a new run begins at the past choice.</summary>
    public void RealodScene(string _)
    {
        ClearResourcesData();
        _soundPlayer?.PlaySound(SoundPlayer.GAMEPLAY_MUSIC);
        var switcher = _uiSwitcher ?? Switcher;
        switcher?.ChangeUiPanel(switcher._root?.PastChisePanel);
    }

    public void ClearResourcesData()
    {
        (_gameDate?.Run ?? Run.Of(FindWorld())).Forget();
    }
}
