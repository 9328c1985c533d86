using System.Collections;
using Engine.Input;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using SaveModule;

namespace Core;

/// <summary>
/// Holding a finger on this area for three seconds starts the whole game again from its first
/// scene, on the save as written; F5 does it at once. The save is written out first, so the last
/// turn is never lost to the reload.
/// </summary>
public sealed class AppSimpleReseter : Component, IPointerDownHandler, IPointerUpHandler, IPointerLeaveHandler
{
    public const float HOLD_SECONDS = 3f;

    private Routine? _wait;
    private float _held;

    /// <summary>A bar that fills while the finger is held, full at the reload; empty and hidden otherwise.</summary>
    public Image? Progress;

    /// <summary>The key that reloads at once.</summary>
    public Key ReloadKey = Key.F5;

    // On a touch screen the finger entering the area is the finger going down on it; with a mouse,
    // merely passing over it must not start the wait, so the press starts it.
    public void OnPointerDown(PointerEvent e)
    {
        // A second press must not leave the first wait running behind it, to fire with the finger lifted.
        StopRoutine(_wait);
        _held = 0;
        _wait = StartRoutine(WaitForRestart());
        ShowProgress();
    }

    public void OnPointerUp(PointerEvent e) => StopWait();

    public void OnPointerLeave(PointerEvent e) => StopWait();

    protected override void OnUpdate()
    {
        if (World.Input.GetKeyDown(ReloadKey)) Reload();
        if (_wait is null) return;
        _held += World.Time.DeltaTime;
        ShowProgress();
    }

    private void StopWait()
    {
        StopRoutine(_wait);
        _wait = null;
        _held = 0;
        ShowProgress();
    }

    private void ShowProgress()
    {
        if (Progress is null) return;
        Progress.FillAmount = _wait is null ? 0 : Math.Min(_held / HOLD_SECONDS, 1);
        Progress.SceneObject.SetActive(_wait is not null);
    }

    private IEnumerator WaitForRestart()
    {
        yield return Wait.GameSeconds(HOLD_SECONDS);
        _wait = null;
        Reload();
    }

    private void Reload()
    {
        SaveUtil.Flush();
        World.Scenes.LoadAsync(0);
    }
}
