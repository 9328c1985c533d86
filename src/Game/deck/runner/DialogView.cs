using Engine.Scoping;
using Engine.Scenes;
using Engine.UI;
using Locolization;

namespace DialogSystem;

/// <summary>
/// A card played with two buttons instead of a swipe: each click is announced, to every switcher,
/// as the port to follow. On a linear card both buttons follow its single way on.
/// </summary>
public sealed class DialogView : Component
{
    public const string LEFT_OUTPUT = "OutputLeft";
    public const string RIGHT_OUTPUT = "OutputRight";
    public const string OUTPUT = "Output";

    /// <summary>Shared by every dialog view.</summary>
    private static readonly ClassWide<Action<string>?> _onButtonClick = new();
    public static event Action<string>? OnButtonClick
    {
        add => _onButtonClick.Value += value;
        remove => _onButtonClick.Value -= value;
    }

    public NodeParser? parser;
    public Label? SpeakerPhraseText;
    public Label? LeftSwipeText;
    public Label? RightSwipeText;
    public Button? LeftButton;
    public Button? RightButton;
    /// <summary>The dialog's root object, hidden when the walk ends.</summary>
    public SceneObject? dialog;
    /// <summary>What the end shows in its place (the runner's choice to play again or close); shown when the walk ends.</summary>
    public SceneObject? over;

    private PhraseSwitcher? _phraseSwitcher;
    private CardData? _shown;

    public PhraseSwitcher? Switcher => _phraseSwitcher;

    protected override void OnCreated()
    {
        if (parser is not null) _phraseSwitcher = new PhraseSwitcher(parser, this);
        LocolizationService.OnAnyLanguageChanged += Refresh;
    }

    protected override void OnFirstFrame()
    {
        _phraseSwitcher?.InitGraph();
        LeftButton?.OnClick.RemoveAllListeners();
        LeftButton?.OnClick.AddListener(OnLeftClick);
        RightButton?.OnClick.RemoveAllListeners();
        RightButton?.OnClick.AddListener(OnRightClick);
    }

    protected override void OnDestroyed()
    {
        _phraseSwitcher?.Dispose();
        LocolizationService.OnAnyLanguageChanged -= Refresh;
    }

    private void OnLeftClick() => Raise(LEFT_OUTPUT);

    private void OnRightClick() => Raise(RIGHT_OUTPUT);

    private void Raise(string answerPort)
    {
        if (_onButtonClick.Value is not { } click) return;
        click(_phraseSwitcher?.currentNode?.NodeType == NodeType.LINEAR ? OUTPUT : answerPort);
    }

    /// <summary>Shows the card's text and its two answers in the language in force.</summary>
    public void ShowCard(CardData? card)
    {
        _shown = card;
        Refresh();
    }

    public void Close()
    {
        dialog?.SetActive(false);
        over?.SetActive(true);
    }

    private void Refresh()
    {
        var card = _shown;
        if (SpeakerPhraseText is not null) SpeakerPhraseText.Text = LocolizationService.Pick(card?.Text, card?.EngEntry?.Text);
        if (LeftSwipeText is not null) LeftSwipeText.Text = LocolizationService.Pick(card?.LeftSwipeText, card?.EngEntry?.LeftText);
        if (RightSwipeText is not null) RightSwipeText.Text = LocolizationService.Pick(card?.RightSwipeText, card?.EngEntry?.RightText);
    }
}
