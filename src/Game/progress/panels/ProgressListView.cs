using Core;
using Engine.Scenes;
using Engine.UI;

/// <summary>
/// What the achievements and the historical events have in common: a list of records shown as rows
/// made from a template, how many are done (two labels and a bar), a close button, and a listener
/// on the triggers of its kind from the panel's creation until it is destroyed, on an object shown
/// from the start of the main scene, so that no event of a turn is lost while the popup is closed.
/// </summary>
public abstract class ProgressListView<TRecord, TItem> : Component where TRecord : class where TItem : Component
{
    /// <summary>The records shown and marked (the save's own list once it is loaded).</summary>
    protected abstract List<TRecord> Records { get; }
    /// <summary>The rows made, in record order.</summary>
    protected abstract List<TItem> Rows { get; }
    protected abstract ObjectTemplate? RowTemplate { get; }
    protected abstract SceneObject? RowsParent { get; }
    protected abstract Button? CloseButton { get; }
    protected abstract SoundPlayer? Sounds { get; }
    /// <summary>The object hidden when the panel is closed.</summary>
    protected abstract SceneObject? Panel { get; }
    protected abstract (Label? Counter, Label? MainCounter, Image? Filler) Counters { get; }

    protected abstract bool IsDone(TRecord record);
    protected abstract void Setup(TItem row, TRecord record);
    /// <summary>Takes the save's list in place of the authored one, when the save holds one.</summary>
    protected abstract void LoadRecords();
    protected abstract void Listen();
    protected abstract void StopListening();
    /// <summary>Whether the close button's earlier listeners are removed before the panel's own is added.</summary>
    protected virtual bool ReplacesCloseListeners => false;

    protected override void OnCreated()
    {
        Listen();
        LoadRecords();
        DrawRows();
        UpdateCounter();
        if (ReplacesCloseListeners) CloseButton?.OnClick.RemoveAllListeners();
        CloseButton?.OnClick.AddListener(() =>
        {
            Sounds?.PlaySound(SoundPlayer.TAP_SOUND);
            ClosePanel();
        });
    }

    // A panel of a scene that is gone (after a reload) must not go on counting into the save.
    protected override void OnDestroyed() => StopListening();

    /// <summary>One row per record, in order, under the rows' parent; it runs once per panel.</summary>
    protected void DrawRows()
    {
        if (RowTemplate is null) return;
        var parent = RowsParent ?? SceneObject;
        foreach (var record in Records)
        {
            if (record is null) continue;
            var row = RowTemplate.Instantiate(parent).GetComponent<TItem>();
            if (row is null) continue;
            Setup(row, record);
            Rows.Add(row);
        }
    }

    /// <summary>Both counter labels read "done/total" and the bar is filled to done over total.</summary>
    public void UpdateCounter()
    {
        var (counter, main, filler) = Counters;
        ProgressLists.ShowCounter(Records.Count(r => r is not null && IsDone(r)), Records.Count, counter, main, filler);
    }

    public void ClosePanel() => Panel?.SetActive(false);
}
