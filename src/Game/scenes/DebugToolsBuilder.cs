using System.Numerics;
using System.Text.Json;
using Core;
using Data.SO;
using DebugStuff;
using Engine.Assets;
using Engine.Scenes;

/// <summary>
/// The tester's tools in the main scene: the on-screen log, the multiplier window, the calendar's
/// jump to 2000 (A) and the achievement keys (Q, W). Built only when the game runs in debug mode.
/// </summary>
public static class DebugToolsBuilder
{
    public const string NAME = "DebugTools";

    /// <summary>The log window sits low on the screen, clear of the multiplier window along the top.</summary>
    public static readonly Vector2 LogOrigin = new(0, 1920 - 240);

    public static void Build(SceneObject root, ResourcePanel resources, GameDate date, AssetLibrary assets)
    {
        root.Add(new SceneObject(NAME)
        {
            new SceneObject("Log") { new ConsoleToGUI { Origin = LogOrigin } },
            new SceneObject("Multiplier") { new MultiplierSetter { _resourcePanel = resources } },
            new SceneObject("YearJump") { new NotificationSender { _gameDate = date } },
            new SceneObject("AchievementKeys") { new AchievementsTest { _actions = FirstTriggers(assets, 2) } },
            new DebugHelp(),
        });
    }

    /// <summary>Triggers for the first achievements of the authored list, in its order.</summary>
    private static List<AchievementAction> FirstTriggers(AssetLibrary assets, int count)
    {
        var file = Path.Combine(assets.ContentRoot, "data", "achievements.json");
        var actions = new List<AchievementAction>();
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(file));
            foreach (var entry in document.RootElement.EnumerateArray())
            {
                if (actions.Count == count) break;
                if (entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty("Id", out var id) && id.ValueKind == JsonValueKind.String)
                    actions.Add(new AchievementAction { Id = id.GetString()! });
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            // The keys are a tester's aid: without the list they do nothing, and the game runs on.
        }
        return actions;
    }
}
