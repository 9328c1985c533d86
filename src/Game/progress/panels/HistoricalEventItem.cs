/*
 * Binds one list row to a historical event record. Setup keeps a reference to the record, so the
 * mark set by UnlockHistoricalEvent is the one HistoricalEventsView then counts and saves.
 */
using Data.SO;
using Engine.Scenes;
using Engine.UI;
using Locolization;

/// <summary>One row of the historical events list: the header in the language in force and a check mark once it happened.</summary>
public sealed class HistoricalEventItem : Component
{
    public HistoricalEvent? HistoricalEvent;
    public Label? _header;
    public Label? _description;
    public CheckBox? _checkBox;

    protected override void OnShown()
    {
        // The row hears language changes only while shown, so a change made while it was hidden is
        // caught up here.
        ShowHeader();
        LocolizationService.OnAnyLanguageChanged += ShowHeader;
    }

    protected override void OnHidden() => LocolizationService.OnAnyLanguageChanged -= ShowHeader;

    public void Setup(HistoricalEvent historicalEvent)
    {
        HistoricalEvent = historicalEvent;
        ShowHeader();
        _checkBox?.SetWithoutNotify(historicalEvent.IsDone);
    }

    public void UnlockHistoricalEvent()
    {
        if (HistoricalEvent is null) return;
        HistoricalEvent.IsDone = true;
        _checkBox?.SetWithoutNotify(true);
    }

    private void ShowHeader()
    {
        // Before Setup there is no record, and the label keeps its text.
        if (_header is not null && HistoricalEvent is not null) _header.Text = LocolizationService.Pick(HistoricalEvent.Header, HistoricalEvent.EnHeader);
    }
}
