using Core;
using Engine.Scenes;
using SaveModule;
using SwipeableView.Core;

/// <summary>The statistics panel at the end of a run: fills the result card each time it is shown.</summary>
public sealed class StatScreen : Component
{
    public UISwipeableStatView? StatView;
    public SessionDataService? SessionData;
    public GameDate? GameDate;
    /// <summary>The shared resource bar, which the result keeps out of sight.</summary>
    public SceneObject? _resourceBar;
    /// <summary>Where the run that ended goes, newest first.</summary>
    public Chronicle? Chronicle;

    /// <summary>How the run on show ended; the gameplay controller sets it before it opens this panel.</summary>
    public bool LastRunWon { get; set; }

    protected override void OnShown()
    {
        _resourceBar?.SetActive(false);
        if (StatView is not null && SessionData is not null && GameDate is not null) StatView.UpdateContent(SessionData, GameDate);
        // The panel is shown once a run, at its end: the run goes into the chronicle with what its card shows.
        if (Chronicle is not null && SessionData is not null && GameDate is not null)
            Chronicle.Add(new ChronicleEntry(SaveData.CurrentSave.CharacterName ?? "", YearSpan.FIRST_YEAR, Math.Min(GameDate.currentYear, 1999), LastRunWon,
                                             SessionData.GetImportantEventsAmount, SessionData.GetHistoricalEventsAmount));
    }
}
