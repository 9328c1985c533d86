using Engine.Injection;
using Engine.Input;
using Engine.Scenes;
using Locolization;

/// <summary>The key L switches between Russian and English on every screen; the choice is saved.</summary>
public sealed class LanguageKey : Component
{
    [Inject] private LocolizationService? _locolization = null;

    protected override void OnUpdate()
    {
        if (World.Input.GetKeyDown(Key.L)) _locolization?.SetupLanguage(LocolizationService.Other(LocolizationService.Language));
    }
}
