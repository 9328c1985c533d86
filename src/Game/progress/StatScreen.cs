using Core;
using Engine.Scenes;
using SaveModule;
using SwipeableView.Core;

/// <summary>The statistics panel at the end of a run: fills the result card each time it is shown.</summary>
public sealed class StatScreen : Component
{
    public UISwipeableStatView? StatView;
    /// <summary>The session's totals over all its runs; the result card shows the run's own counts.</summary>
    public SessionDataService? SessionData;
    /// <summary>The run the result card closes.</summary>
    public Run? Run;
    /// <summary>The closing texts to choose from.</summary>
    public Endings Endings = Endings.None;
    /// <summary>The totals over all runs, which each run's end adds to.</summary>
    public RunTotals? Totals;
    public GameDate? GameDate;
    /// <summary>The shared resource bar, which the result keeps out of sight.</summary>
    public SceneObject? _resourceBar;
    /// <summary>Where the run that ended goes, newest first.</summary>
    public Chronicle? Chronicle;

    /// <summary>How the run on show ended; the gameplay controller sets it before it opens this panel.</summary>
    public bool LastRunWon { get; set; }

    /// <summary>The closing text of the run on show, when the content has one for how it ended.</summary>
    public Ending? Ending => Run?.End is { } end ? Endings.For(end) : null;

    protected override void OnShown()
    {
        _resourceBar?.SetActive(false);
        if (StatView is null || GameDate is null) return;
        var counts = Run is not null ? SessionDataService.OfRun(Run) : SessionData;
        if (counts is null) return;
        StatView.UpdateContent(counts, GameDate);
        // The panel is shown once a run, at its end: the run goes into the chronicle with what its card shows.
        Chronicle?.Add(new ChronicleEntry(SaveData.CurrentSave.CharacterName ?? "", YearSpan.FIRST_YEAR, Math.Min(GameDate.currentYear, 1999), LastRunWon,
                                          counts.GetImportantEventsAmount, counts.GetHistoricalEventsAmount));
        Totals?.Add(LastRunWon, counts.GetImportantEventsAmount, counts.GetHistoricalEventsAmount);
    }
}
