using System.Collections;
using Engine.Injection;
using Engine.Scenes;
using Engine.Storage;
using Locolization;
using SaveModule;

namespace Core;

/// <summary>
/// The start-up, in the first scene: asks for the loading scene, loads the save, makes the shared
/// analytics service and applies the saved language, all in the frame of the request, so that every
/// later scene starts on the loaded save.
/// </summary>
public sealed class Bootstrapper : Component
{
    public const string SCENE_NAME = "LoadingScene";

    private AnalyticsService? _analyticsService;
    [Inject] private LocolizationService? _locolization = null;
    [Inject] private KeyValueStore? _settings = null;

    protected override void OnCreated()
    {
        StartRoutine(ChangeSceneAsync());
        SaveUtil.Load();
        _analyticsService = new AnalyticsService();
        _locolization = new LocolizationService();
        _locolization.SetupLanguage(SaveData.CurrentSave.Language);
        if (_settings is not null) SessionSaver.Use(_settings);
    }

    private IEnumerator ChangeSceneAsync()
    {
        var operation = World.Scenes.LoadAsync(SCENE_NAME);
        while (!operation.IsDone) yield return null;
    }

    /// <summary>The analytics service this start-up made (the class-wide one until a later start-up).</summary>
    public AnalyticsService? Analytics => _analyticsService;

    private void LoadData() => SaveUtil.Load();
}
