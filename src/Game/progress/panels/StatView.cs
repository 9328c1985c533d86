/*
 * Wires the statistics popup's buttons and keeps its year label current. OnCreated attaches the
 * click handlers and follows the calendar until OnDestroyed, while language changes are followed
 * only between OnShown and OnHidden. Every refresh goes through LoadMaxYear, which reads the year
 * from the current save and not from the calendar.
 */
using System.Globalization;
using Core;
using Core.UI;
using Engine.Scenes;
using Engine.UI;
using Locolization;
using SaveModule;

/// <summary>
/// The statistics popup: the span of years reached so far, and the way to the achievements and the
/// historical events. The calendar asks it to refresh the years at every step, shown or not.
/// </summary>
public sealed class StatView : Component
{
    public Button? _closeButton;
    public Button? _achievementsButton;
    public Button? _historicEventsButton;
    public Button? _statButton;
    public SceneObject? _parent;
    public Label? _maxYearText;
    public UiSwitcher? _uiSwitcher;
    public SoundPlayer? _soundPlayer;
    public Button? _shareButton;
    public Button? _statButtonFooter;
    /// <summary>The calendar whose steps refresh the years.</summary>
    public GameDate? _gameDate;

    protected override void OnCreated()
    {
        // Clearing comes before adding, so the close button is left with only the handler added
        // below.
        _closeButton?.OnClick.RemoveAllListeners();
        _achievementsButton?.OnClick.RemoveAllListeners();
        _statButton?.OnClick.RemoveAllListeners();
        _historicEventsButton?.OnClick.RemoveAllListeners();
        _historicEventsButton?.OnClick.AddListener(() =>
        {
            _soundPlayer?.PlaySound(SoundPlayer.TAP_SOUND);
            _uiSwitcher?.EnablePopupPanel(_uiSwitcher._root?.HistoricEventsPanel);
        });
        _closeButton?.OnClick.AddListener(() =>
        {
            _soundPlayer?.PlaySound(SoundPlayer.TAP_SOUND);
            _soundPlayer?.PlaySound(SoundPlayer.STATISTICS_CLOSE_SOUND);
            DisablePanel();
        });
        _achievementsButton?.OnClick.AddListener(() =>
        {
            _soundPlayer?.PlaySound(SoundPlayer.TAP_SOUND);
            _uiSwitcher?.EnablePopupPanel(_uiSwitcher._root?.AchievementsPanel);
        });
        // Paired with OnDestroyed and not OnHidden, so the label follows the calendar while the
        // popup is closed.
        if (_gameDate is not null) _gameDate.OnDateChanged += LoadMaxYear;
        LoadMaxYear();
    }

    protected override void OnShown()
    {
        // The footer button stays disabled for as long as the popup is shown; OnHidden enables it
        // again.
        if (_statButtonFooter is not null) _statButtonFooter.Interactable = false;
        // Catches up with a language change made while the popup was hidden.
        LoadMaxYear();
        LocolizationService.OnAnyLanguageChanged += LoadMaxYear;
    }

    protected override void OnHidden()
    {
        if (_statButtonFooter is not null) _statButtonFooter.Interactable = true;
        LocolizationService.OnAnyLanguageChanged -= LoadMaxYear;
    }

    protected override void OnDestroyed()
    {
        if (_gameDate is not null) _gameDate.OnDateChanged -= LoadMaxYear;
    }

    public void LoadMaxYear()
    {
        if (_maxYearText is null) return;
        var year = SaveData.CurrentSave.Year;
        // A saved year of 0 is counted as FIRST_YEAR; any other value is passed on unchanged.
        _maxYearText.Text = YearSpan.Counted(year == 0 ? YearSpan.FIRST_YEAR : year);
    }

    public void DisablePanel() => _parent?.SetActive(false);
}
