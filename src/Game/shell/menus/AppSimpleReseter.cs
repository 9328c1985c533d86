using System.Collections;
using Engine.Input;
using Engine.Scenes;
using Engine.Timing;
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

    /// <summary>The key that reloads at once.</summary>
    public Key ReloadKey = Key.F5;

    // On a touch screen the finger entering the area is the finger going down on it; with a mouse,
    // merely passing over it must not start the wait, so the press starts it.
    public void OnPointerDown(PointerEvent e)
    {
        // A second press must not leave the first wait running behind it, to fire with the finger lifted.
        StopRoutine(_wait);
        _wait = StartRoutine(WaitForRestart());
    }

    public void OnPointerUp(PointerEvent e) => StopWait();

    public void OnPointerLeave(PointerEvent e) => StopWait();

    protected override void OnUpdate()
    {
        if (World.Input.GetKeyDown(ReloadKey)) Reload();
    }

    private void StopWait()
    {
        StopRoutine(_wait);
        _wait = null;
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
