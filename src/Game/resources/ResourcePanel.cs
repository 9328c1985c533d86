using System.Globalization;
using Engine;
using Engine.Assets;
using Engine.Scenes;
using Engine.Tweens;
using Engine.UI;
using SaveModule;

namespace Core;

/// <summary>
/// Shows Power, Money and Connections as bars and numbers, and owns their counters. A counter
/// change redraws it, charges an overdraft of Money or Connections to Power, signals the loss of all
/// Power and stores the value in the save. While a card is dragged the panel previews what its
/// answer would do; each physics step clears that preview, and once a frame passes without one the
/// bars glide back to the real values.
/// </summary>
public class ResourcePanel : Component
{
    /// <summary>How long every bar takes to reach a new fill.</summary>
    public const float BAR_TWEEN_DURATION = 0.5f;

    public float Multiplier = 1.0f;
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
    private ResourcePanelColoringService? _resourcePanelColoringService;
    public ObserverableInt Power = new(10);
    public ObserverableInt Money = new(10);
    public ObserverableInt Connections = new(10);

    /// <summary>Raised with true when a change takes Power below zero.</summary>
    public event Action<bool>? OnPowerOver;

    // Each bar's latest fill tween and where it heads. A preview repeated every frame of a drag then
    // lets its tween run out instead of restarting it (which would only creep towards the target),
    // and the bars are sent back to the truth only when they are not already heading there.
    private readonly Dictionary<Image, (float Target, Tween Tween)> _fills = new(ReferenceEqualityComparer.Instance);
    private bool _previewedThisFrame;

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
        Power = new ObserverableInt(10);
        Money = new ObserverableInt(10);
        Connections = new ObserverableInt(10);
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
    }

    protected override void OnFirstFrame()
    {
        _resourcePanelColoringService = MakeColoringService();
        DisableAllGizmos();
    }

    protected override void OnPhysicsStep()
    {
        UpdateText(powerAmount, Power.Value);
        UpdateText(moneyAmount, Money.Value);
        UpdateText(connectionAmount, Connections.Value);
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
            UpdateProgressBar(powerFiller, Power.Value);
            UpdateProgressBar(moneyFiller, Money.Value);
            UpdateProgressBar(connectionsFiller, Connections.Value);
        }
        _previewedThisFrame = false;
    }

    protected override void OnHidden()
    {
        Power.onValueChanged -= ChangePower;
        Connections.onValueChanged -= ChangeConnections;
        Money.onValueChanged -= ChangeMoney;
    }

    /// <summary>Previews the changes of the dragged card's answer; nothing is stored.</summary>
    public void UpdateWhileSwiping(int power, int money, int connections)
    {
        _previewedThisFrame = true;
        var (p, m, c) = (Power.Value, Money.Value, Connections.Value);
        var (p2, m2, c2) = (p + power, m + money, c + connections);
        if (m != 0 && m2 <= 0) Show(signNoMoney);
        if (c != 0 && c2 <= 0) Show(signNoConnections);
        UpdateText(moneyAmount, Math.Clamp(m2, 0, 100));
        UpdateText(powerAmount, Math.Clamp(p2, 0, 100));
        UpdateText(connectionAmount, Math.Clamp(c2, 0, 100));
        UpdateProgressBar(powerFiller, p2);
        UpdateProgressBar(moneyFiller, m2);
        UpdateProgressBar(connectionsFiller, c2);
        Coloring.CheckColor(power, powerFiller, powerAmount, hintPower);
        Coloring.CheckColor(money, moneyFiller, moneyAmount, hintMoney);
        Coloring.CheckColor(connections, connectionsFiller, connectionAmount, hintConnections);
        ShowChange(powerAmountChange, power);
        ShowChange(moneyAmountChange, money);
        ShowChange(connectionAmountChange, connections);
    }

    public void ChangePower(int value)
    {
        UpdateText(powerAmount, Power.Value);
        UpdateProgressBar(powerFiller, Power.Value);
        if (Power.Value <= 0 && value != 0)
        {
            _soundPlayer?.PlaySound(SoundPlayer.MIN_RESOURCE_SOUND);
            OnPowerOver?.Invoke(true);
        }
        SaveData.CurrentSave.Power = Power.Value;
        SaveUtil.Save();
    }

    public void ChangeConnections(int value)
    {
        UpdateText(connectionAmount, Connections.Value);
        UpdateProgressBar(connectionsFiller, Connections.Value);
        if (Connections.Value <= 0 && value != 0) ChargeOverdraft(value);
        SaveData.CurrentSave.Connections = Connections.Value;
        SaveUtil.Save();
    }

    public void ChangeMoney(int value)
    {
        UpdateText(moneyAmount, Money.Value);
        UpdateProgressBar(moneyFiller, Money.Value);
        if (Money.Value <= 0 && value != 0) ChargeOverdraft(value);
        SaveData.CurrentSave.Money = Money.Value;
        SaveUtil.Save();
    }

    /// <summary>An overdraft (a negative unlimited value) is charged to Power, times the multiplier, cut toward zero.</summary>
    private void ChargeOverdraft(int overdrawnValue)
    {
        float charge = Multiplier * overdrawnValue;
        Power.Value = Power.Value + (int)charge;
        _soundPlayer?.PlaySound(SoundPlayer.MIN_RESOURCE_SOUND);
    }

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

    public void SetLoadedValues()
    {
        var save = SaveData.CurrentSave;
        Power.Value = save.Power;
        Money.Value = save.Money;
        Connections.Value = save.Connections;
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
