using System.Collections;
using Engine.Scenes;

namespace Core;

/// <summary>In the loading scene: asks for the main scene and waits until it has replaced this one.</summary>
public sealed class SceneLoader : Component
{
    protected override void OnCreated() => StartRoutine(ChangeSceneAsync());

    private IEnumerator ChangeSceneAsync()
    {
        var operation = World.Scenes.LoadAsync("SampleScene");
        while (!operation.IsDone) yield return null;
    }
}

/// <summary>Carries no behaviour; scenes may hold it.</summary>
public sealed class AudioLoader : Component;

/// <summary>Carries no behaviour; scenes may hold it.</summary>
public sealed class HudView : Component;
