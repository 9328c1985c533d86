using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using Locolization;
using Microsoft.Extensions.DependencyInjection;

namespace DialogSystem;

/// <summary>
/// The dialog runner's keys: ← and → press the answers while the dialog is open, Enter plays it
/// again and Esc closes once it is over, and L switches the language at any time.
/// </summary>
public sealed class RunnerKeys : Component
{
    public Button? Left, Right, Again, Close;

    protected override void OnUpdate()
    {
        var input = World.Input;
        if (input.GetKeyDown(Key.L))
        {
            var service = World.Services.GetRequiredService<LocolizationService>();
            service.SetupLanguage(LocolizationService.Other(LocolizationService.Language));
        }
        if (input.GetKeyDown(Key.Left)) Press(Left);
        else if (input.GetKeyDown(Key.Right)) Press(Right);
        else if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space)) Press(Again);
        else if (input.GetKeyDown(Key.Escape)) Press(Close);
    }

    private static void Press(Button? button)
    {
        if (button is { Interactable: true } b && b.SceneObject.ActiveInHierarchy) b.OnClick.Invoke();
    }
}
