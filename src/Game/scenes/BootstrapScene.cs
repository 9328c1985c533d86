using Core;
using Engine.Scenes;
using Engine.UI;
using SaveModule;

/// <summary>The first scene: only the start-up, over the paper colour so the first frame is not black.</summary>
public static class BootstrapScene
{
    public static void Build(Scene scene) => scene.Root.Add(
        new SceneObject("Startup", at: Theme.CanvasCentre, size: Theme.Canvas)
        {
            new Image { Color = Theme.Paper, TapTarget = false },
            new Bootstrapper(),
            new SaveFlusher(),
        });
}
