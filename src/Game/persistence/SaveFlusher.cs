using Engine.Scenes;

namespace SaveModule;

/// <summary>
/// Saves once a frame, after every handler of the frame has changed the record, so that a turn
/// reaches the disk whole; the disk is written in the background, so the frame never waits for it.
/// One in each scene is enough; more do no harm.
/// </summary>
public sealed class SaveFlusher : Component
{
    protected override void OnAfterUpdate() => SaveUtil.FlushInBackground();
}
