using System.Globalization;
using Engine;
using Engine.Assets;
using Engine.Scenes;
using Engine.Tweens;
using Engine.UI;
using SaveModule;

namespace Core;

/// <summary>
/// Shows Power, Money and Connections as bars and numbers. The counters belong to the run
/// (<see cref="Core.Run"/>), which applies every rule; the panel redraws a counter when it changes,
/// plays the sound of an overdraft or of Power lost, and tells <see cref="OnPowerOver"/>. While a
/// card is dragged the panel previews what its answer will do, exactly as the turn will do it; each
/// physics step clears that preview, and once a frame passes without one the bars glide back to
/// the real values.
/// </summary>
public class ResourcePanel : Component
{
    /// <summary>How long every bar takes to reach a new fill.</summary>
    public const float BAR_TWEEN_DURATION = 0.5f;

    internal SoundPlayer? _soundPlayer;
    public Color green, red, defaultColor;
    public Color greenTextColor, redTextColor, defaultTextColor;
    public Image? powerFiller, moneyFiller, connectionsFiller;
    public Label? powerAmount, moneyAmount, connectionAmount;
    public Label? powerAmountChange, moneyAmountChange, connectionAmountChange;
    public Sprite? redArrow, greenArrow;
    public Image? hintPower, hintMoney;
    public Image? signNoMoney;
    public Image? hintConnections;
    public Image? signNoConnections;
    /// <summary>The mark that the previewed answer would end the run.</summary>
    public SceneObject? signRunEnds;
    private ResourcePanelColoringService? _resourcePanelColoringService;
    private Run? _run;

    /// <summary>The run whose counters this panel shows: the world's, unless the scene hands it one.</summary>
    public Run Run
    {
        get => _run ??= Run.Of(FindWorld());
        set => _run = value;
    }

    public ObserverableInt Power => Run.Power;
    public ObserverableInt Money => Run.Money;
    public ObserverableInt Connections => Run.Connections;

    /// <summary>How hard an overdraft of Money or Connections hits Power (the run's).</summary>
    public float Multiplier
    {
        get => Run.Multiplier;
        set => Run.Multiplier = value;
    }

    /// <summary>Raised with true when a change takes Power to 0 or below.</summary>
    public event Action<bool>? OnPowerOver;
    // Each bar's latest fill tween and where it heads. A preview repeated every frame of a drag then
    // lets its tween run out instead of restarting it (which would only creep towards the target),
    // and the bars are sent back to the truth only when they are not already heading there.
    private readonly Dictionary<Image, (float Target, Tween Tween)> _fills = new(ReferenceEqualityComparer.Instance);
    private bool _previewedThisFrame;
    // Values shown in place of the counters (the first tutorial's demonstration) until a counter changes.
    private int? _demoValue;

    // The preview rewrites the labels every frame of a drag; the texts of the usual range are made once.
    private static readonly string[] Digits = Enumerable.Range(0, 101).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();
    private static readonly string[] Gains = Digits.Select(d => "+" + d).ToArray();
    private static readonly string[] Losses = Digits.Select(d => "\u2013" + d).ToArray();

    public SoundPlayer? SoundPlayer
    {
        get => _soundPlayer;
        set => _soundPlayer = value;
    }

    private ResourcePanelColoringService Coloring => _resourcePanelColoringService ??= MakeColoringService();

    protected override void OnCreated()
    {
        SetLoadedValues();
        UpdateText(powerAmount, Power.Value);
        UpdateText(moneyAmount, Money.Value);
        UpdateText(connectionAmount, Connections.Value);
        UpdateProgressBar(powerFiller, Power.Value);
        UpdateProgressBar(moneyFiller, Money.Value);
        UpdateProgressBar(connectionsFiller, Connections.Value);
    }

    protected override void OnShown()
    {
        Power.onValueChanged += ChangePower;
        Connections.onValueChanged += ChangeConnections;
        Money.onValueChanged += ChangeMoney;
        Run.PowerLost += PowerLost;
        Run.Overdrawn += Overdrawn;
    }

    protected override void OnFirstFrame()
    {
        _resourcePanelColoringService = MakeColoringService();
        DisableAllGizmos();
    }

    protected override void OnPhysicsStep()
    {
        UpdateText(powerAmount, Shown(Power));
        UpdateText(moneyAmount, Shown(Money));
        UpdateText(connectionAmount, Shown(Connections));
        Coloring.SetDefaultColor(powerFiller, powerAmount);
        Coloring.SetDefaultColor(moneyFiller, moneyAmount);
        Coloring.SetDefaultColor(connectionsFiller, connectionAmount);
        DisableAllGizmos();
    }

    // The preview arrives from the per-frame updates, and a frame may hold no physics step or
    // several, so the bars are sent back at the end of a frame that brought no preview: a frame
    // with two resets during a drag does not pull them back and forth.
    protected override void OnAfterUpdate()
    {
        if (!_previewedThisFrame)
        {
            UpdateProgressBar(powerFiller, Shown(Power));
            UpdateProgressBar(moneyFiller, Shown(Money));
            UpdateProgressBar(connectionsFiller, Shown(Connections));
        }
        _previewedThisFrame = false;
    }

    protected override void OnHidden()
    {
        Power.onValueChanged -= ChangePower;
        Connections.onValueChanged -= ChangeConnections;
        Money.onValueChanged -= ChangeMoney;
        Run.PowerLost -= PowerLost;
        Run.Overdrawn -= Overdrawn;
    }

    /// <summary>Previews what an answer with these differences would do now (see <see cref="ShowPreview"/>); nothing is stored.</summary>
    public void UpdateWhileSwiping(int power, int money, int connections)
    {
        var outcome = Run.Resolve(Run.Values, new AnswerDiffs(power, money, connections), Multiplier);
        ShowPreview(outcome, outcome.Lost);
    }

    /// <summary>
    /// Shows an answer's outcome: each number and bar as it will be, the change it really makes
    /// (the overdraft's charge to Power included, nothing where a value can't move), a warning sign
    /// on every resource whose shortfall will be charged to Power, and the mark that the run would
    /// end.
    /// </summary>
    public void ShowPreview(in TurnOutcome outcome, bool endsRun)
    {
        _previewedThisFrame = true;
        var after = outcome.After;
        if (outcome.MoneyOverdrawn) Show(signNoMoney);
        if (outcome.ConnectionsOverdrawn) Show(signNoConnections);
        if (endsRun) signRunEnds?.SetActive(true);
        UpdateText(moneyAmount, after.Money);
        UpdateText(powerAmount, after.Power);
        UpdateText(connectionAmount, after.Connections);
        UpdateProgressBar(powerFiller, after.Power);
        UpdateProgressBar(moneyFiller, after.Money);
        UpdateProgressBar(connectionsFiller, after.Connections);
        var power = outcome.Change(ResourceType.POWER);
        var money = outcome.Change(ResourceType.MONEY);
        var connections = outcome.Change(ResourceType.CONNECTIONS);
        Coloring.CheckColor(power, powerFiller, powerAmount, hintPower);
        Coloring.CheckColor(money, moneyFiller, moneyAmount, hintMoney);
        Coloring.CheckColor(connections, connectionsFiller, connectionAmount, hintConnections);
        ShowChange(powerAmountChange, power);
        ShowChange(moneyAmountChange, money);
        ShowChange(connectionAmountChange, connections);
    }

    /// <summary>Redraws Power.</summary>
    public void ChangePower(int value)
    {
        _demoValue = null;
        UpdateText(powerAmount, Power.Value);
        UpdateProgressBar(powerFiller, Power.Value);
    }

    /// <summary>Redraws Connections.</summary>
    public void ChangeConnections(int value)
    {
        _demoValue = null;
        UpdateText(connectionAmount, Connections.Value);
        UpdateProgressBar(connectionsFiller, Connections.Value);
    }

    /// <summary>Redraws Money.</summary>
    public void ChangeMoney(int value)
    {
        _demoValue = null;
        UpdateText(moneyAmount, Money.Value);
        UpdateProgressBar(moneyFiller, Money.Value);
    }

    /// <summary>
    /// Shows every resource at <paramref name="value"/> without touching the counters or the save,
    /// until a counter changes (the first tutorial talks about the bars before any past is chosen).
    /// </summary>
    public void ShowDemo(int value)
    {
        _demoValue = Math.Clamp(value, 0, 100);
        UpdateText(powerAmount, value);
        UpdateText(moneyAmount, value);
        UpdateText(connectionAmount, value);
        UpdateProgressBar(powerFiller, value);
        UpdateProgressBar(moneyFiller, value);
        UpdateProgressBar(connectionsFiller, value);
    }

    private int Shown(ObserverableInt counter) => _demoValue ?? counter.Value;

    private void PowerLost()
    {
        _soundPlayer?.PlaySound(SoundPlayer.MIN_RESOURCE_SOUND);
        OnPowerOver?.Invoke(true);
    }

    private void Overdrawn(ResourceType _) => _soundPlayer?.PlaySound(SoundPlayer.MIN_RESOURCE_SOUND);

    public void UpdateText(Label? label, int value)
    {
        if (label is not null) label.Text = value is >= 0 and <= 100 ? Digits[value] : value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Tweens the bar towards value / 100, limited to 0..1, over half a second.</summary>
    public void UpdateProgressBar(Image? bar, float value)
    {
        if (bar is null) return;
        var target = Math.Clamp(value / 100f, 0f, 1f);
        if (_fills.TryGetValue(bar, out var last) && last.Target == target && !last.Tween.IsKilled) return;
        _fills[bar] = (target, bar.TweenFill(target, BAR_TWEEN_DURATION));
    }

    /// <summary>Takes the resources of the save into the run's counters.</summary>
    public void SetLoadedValues()
    {
        var save = SaveData.CurrentSave;
        Run.SetValues(save.Power, save.Money, save.Connections);
    }

    public void DisableAllGizmos()
    {
        Hide(powerAmountChange);
        Hide(moneyAmountChange);
        Hide(connectionAmountChange);
        Hide(hintPower);
        Hide(hintConnections);
        Hide(hintMoney);
        Hide(signNoConnections);
        Hide(signNoMoney);
        signRunEnds?.SetActive(false);
    }

    /// <summary>"+5" or "–10" beside a resource the answer changes, in the colour of the number.</summary>
    private void ShowChange(Label? label, int change)
    {
        if (label is null) return;
        if (change == 0)
        {
            Hide(label);
            return;
        }
        var size = Math.Abs((long)change);
        label.Text = size <= 100
            ? (change > 0 ? Gains[size] : Losses[size])
            : (change > 0 ? "+" : "\u2013") + size.ToString(CultureInfo.InvariantCulture);
        label.Color = change > 0 ? greenTextColor : redTextColor;
        Show(label);
    }

    private ResourcePanelColoringService MakeColoringService() =>
        new(green, red, defaultColor, greenTextColor, redTextColor, defaultTextColor, redArrow, greenArrow);

    private static void Show(Component? widget) => widget?.SceneObject.SetActive(true);

    private static void Hide(Component? widget) => widget?.SceneObject.SetActive(false);
}
