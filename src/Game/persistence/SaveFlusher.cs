using Engine.Scenes;

namespace SaveModule;

/// <summary>
/// Writes the save once a frame, after every handler of the frame has changed it, so that a turn
/// reaches the disk whole. One in each scene is enough; more do no harm.
/// </summary>
public sealed class SaveFlusher : Component
{
    protected override void OnAfterUpdate() => SaveUtil.Flush();
}
