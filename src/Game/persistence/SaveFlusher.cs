using Engine.Injection;
using Engine.Scenes;
using Engine.Storage;

namespace SaveModule;

/// <summary>
/// Saves once a frame, after every handler of the frame has changed the record, so that a turn
/// reaches the disk whole (in the background when <see cref="SaveUtil.WritesInBackground"/> is on).
/// Settings whose last write failed are tried again here, once a second at most. One in each scene
/// is enough; more do no harm.
/// </summary>
public sealed class SaveFlusher : Component
{
    public const int SETTINGS_RETRY_MILLISECONDS = 1000;

    [Inject(Optional = true)] private KeyValueStore? _settings = null;
    private long _settingsTriedAt;

    protected override void OnAfterUpdate()
    {
        SaveUtil.FlushAfterFrame();
        if (_settings is { HasUnsavedChanges: true, IsFailing: true } settings
            && Environment.TickCount64 - _settingsTriedAt >= SETTINGS_RETRY_MILLISECONDS)
        {
            _settingsTriedAt = Environment.TickCount64;
            settings.Flush();
        }
    }
}
