using Core;
using Engine.Scenes;
using Engine.UI;
using SaveModule;

/// <summary>The loading scene: the night street picture and a word, while the main scene is built.</summary>
public static class LoadingSceneBuilder
{
    public static void Build(Scene scene)
    {
        var assets = scene.World.Assets;
        scene.Root.Add(new SceneObject("Loading", at: Theme.CanvasCentre, size: Theme.Canvas)
        {
            Art.Picture(assets, "Loading", Theme.Ink),
            new SceneObject("Caption", at: new(0, -700), size: new(900, 100))
            {
                new Label { FontSize = Theme.HeadingSize, Color = Theme.Paper, Bold = true },
                new LocalizedLabel("Загрузка…", "Loading…"),
            },
            new SceneLoader(),
            new SaveFlusher(),
        });
    }
}
