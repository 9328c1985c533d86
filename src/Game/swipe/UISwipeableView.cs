using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace SwipeableView.Core;

/// <summary>
/// A stack of two cards: the front one is dragged, the back one waits a little smaller and grows
/// while the front card is dragged. When the front card has flown off it comes back behind the
/// other, so the two take turns. Concrete views fill the cards from their own data.
/// </summary>
public abstract class UISwipeableView<TCard> : Component where TCard : UISwipeableCard<TCard>
{
    internal ObjectTemplate? _cardTemplate;
    internal SceneObject? _cardRoot;
    public UISwiper? _swiper;
    internal SwipeableViewData _viewData = new();

    public bool ExistsCard { get; private set; }

    public List<TCard> _cards;

    private const int _maxCreateCardCount = 2;

    protected UISwipeableView() => _cards = new List<TCard>(_maxCreateCardCount);

    /// <summary>Wires what an editor would: the card template, where cards go, the drag input and the settings.</summary>
    public void Wire(ObjectTemplate cardTemplate, SceneObject cardRoot, UISwiper swiper, SwipeableViewData viewData)
    {
        _cardTemplate = cardTemplate;
        _cardRoot = cardRoot;
        _swiper = swiper;
        _viewData = viewData;
    }

    public SwipeableViewData ViewData => _viewData;

    /// <summary>Creates the two cards, unless the view's object already holds more than one child.</summary>
    public List<TCard> Initialize()
    {
        if (SceneObject.ChildCount > 1) return _cards;
        for (var index = 0; index < _maxCreateCardCount; index++)
        {
            var card = CreateCard(index);
            UpdateCardPosition(card);
            card.DataIndex = index;
            _cards.Add(card);
        }
        return _cards;
    }

    public TCard CreateCard(int index)
    {
        var template = _cardTemplate ?? throw new InvalidOperationException($"{GetType().Name} on '{SceneObject.Name}' has no card template wired");
        var root = _cardRoot ?? SceneObject;
        var obj = template.Instantiate(root);
        var card = obj.GetComponent<TCard>() ?? throw new InvalidOperationException($"The card template '{template.Source.Name}' has no {typeof(TCard).Name}");
        card.ActionSwipedRight += UpdateCardPosition;
        card.ActionSwipedLeft += UpdateCardPosition;
        card.ActionSwipingRight += MoveToFrontNextCard;
        card.ActionSwipingLeft += MoveToFrontNextCard;
        return card;
    }

    /// <summary>Sends the card to the back, upright at the centre, and points the drag input at the front card.</summary>
    public void UpdateCardPosition(TCard card)
    {
        card.SceneObject.SetAsFirstSibling();
        card.UpdatePosition(Vector3.Zero);
        card.UpdateRotation(Vector3.Zero);
        TCard target;
        if (SceneObject.ChildCount == 1)
        {
            card.UpdateScale(1);
            target = card;
        }
        else
        {
            card.UpdateScale(_viewData.BottomCardScale);
            target = SceneObject.GetChild(1).GetComponent<TCard>() ?? card;
        }
        _swiper?.SetTarget(target.SceneObject, target);
        UpdateCard(card, card.DataIndex);
    }

    public void UpdateCard(TCard card, int dataIndex)
    {
        ExistsCard = true;
        if (dataIndex < 0 || dataIndex > _cards.Count - 1) dataIndex = 0;
        card.DataIndex = dataIndex;
    }

    /// <summary>Fills the list with the cards under the root (the view's own object when none is wired), in child order.</summary>
    protected void CollectCards(SceneObject? root, List<TCard> into)
    {
        into.Clear();
        foreach (var child in (root ?? SceneObject).Children)
            if (child.GetComponent<TCard>() is { } c) into.Add(c);
    }

    /// <summary>Grows the other card as the dragged one nears the threshold.</summary>
    public void MoveToFrontNextCard(TCard card, float rate)
    {
        TCard? other = null;
        foreach (var c in _cards)
        {
            if (c.DataIndex != card.DataIndex)
            {
                other = c;
                break;
            }
        }
        if (other is null) return;
        var e = Math.Clamp(_viewData.CardAnimationCurve.Evaluate(rate), 0, 1);
        other.UpdateScale(_viewData.BottomCardScale + e * (1 - _viewData.BottomCardScale));
    }
}

/// <summary>
/// A stack that pages through a list of data (the pasts, a tutorial's cards): both cards show the
/// same item, each throw moves on to the next, and the panel's two answer hints are shared by the
/// cards. The concrete view says what a throw does and hands the hints to its kind of card.
/// </summary>
public abstract class UISwipeableView<TCard, TData> : UISwipeableView<TCard> where TCard : UISwipeableCard<TCard>
{
    public SceneObject? CardsRoot;
    public List<TCard> RenderedCards = new();

    /// <summary>The card in front, set by <see cref="UpdateCurrentCard"/>.</summary>
    public SceneObject? card;

    /// <summary>The panel's hints, which every card of the stack shows.</summary>
    public Label? _leftText, _rightText;
    public GroupFader? _leftCanvas, _rightCanvas;

    protected List<TData> _datas = new();

    /// <summary>The index of the item to show next.</summary>
    protected int _currCard;

    protected int _cardsCount;

    /// <summary>Starts the stack at the first item of the list.</summary>
    public void UpdateContent(List<TData> datas, GroupFader leftCanvas, GroupFader rightCanvas, Label leftText, Label rightText)
    {
        _datas = datas;
        _currCard = 0;
        _leftCanvas = leftCanvas;
        _rightCanvas = rightCanvas;
        _leftText = leftText;
        _rightText = rightText;
        Initialize();
        InitCards();
    }

    private void InitCards()
    {
        UpdateCurrentCard("");
        CollectCards(CardsRoot, RenderedCards);
        foreach (var c in RenderedCards) HandOver(c);
        _cardsCount = _datas.Count;
        UpdateCards("");
    }

    /// <summary>Gives a card the panel's shared hints and this stack.</summary>
    protected abstract void HandOver(TCard card);

    /// <summary>Shows the item at the current index on every card and moves the index on.</summary>
    public abstract void UpdateCards(string _);

    public void UpdateCurrentCard(string _)
    {
        if (CardFace.FrontOf(SceneObject) is { } front) card = front;
    }
}
