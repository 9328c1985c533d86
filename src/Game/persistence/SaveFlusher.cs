using Engine.Scenes;

namespace SaveModule;

/// <summary>
/// Saves once a frame, after every handler of the frame has changed the record, so that a turn
/// reaches the disk whole (in the background when <see cref="SaveUtil.WritesInBackground"/> is on).
/// One in each scene is enough; more do no harm.
/// </summary>
public sealed class SaveFlusher : Component
{
    protected override void OnAfterUpdate() => SaveUtil.FlushAfterFrame();
}
