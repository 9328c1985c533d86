namespace Engine.Scenes;

/// <summary>
/// The scenes of the program by name and build index (the order they were added). Loading a
/// scene replaces the last one: its objects are hidden and destroyed and the new tree is built
/// and shown. Class-wide (static) state of the program is untouched by a load.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly List<(string Name, Action<Scene> Build)> _scenes = new();
    private readonly Queue<(int Index, SceneLoad Load)> _requests = new();

    internal SceneManager(World world) => _world = world;

    public Scene? Active { get; private set; }

    public event Action<Scene>? SceneLoaded;

    public int Count => _scenes.Count;

    /// <summary>Adds a scene whose tree the builder makes; its build index is the number of scenes added before it.</summary>
    public int Add(string name, Action<Scene> build)
    {
        if (IndexOf(name) >= 0) throw new ArgumentException($"A scene named '{name}' is already added", nameof(name));
        _scenes.Add((name, build));
        return _scenes.Count - 1;
    }

    public int IndexOf(string name) => _scenes.FindIndex(s => s.Name == name);

    public string NameOf(int buildIndex) => _scenes[buildIndex].Name;

    /// <summary>Asks for a scene to be loaded; it is built at the start of the next frame.</summary>
    public SceneLoad LoadAsync(string name)
    {
        var index = IndexOf(name);
        if (index < 0) throw new ArgumentException($"No scene named '{name}'; the scenes are: {string.Join(", ", _scenes.Select(s => s.Name))}");
        return LoadAsync(index);
    }

    public SceneLoad LoadAsync(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _scenes.Count) throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene with build index {buildIndex}");
        var load = new SceneLoad(_scenes[buildIndex].Name);
        _requests.Enqueue((buildIndex, load));
        return load;
    }

    /// <summary>Loads a scene at once (tests and the first scene of a program).</summary>
    public Scene Load(string name)
    {
        var index = IndexOf(name);
        if (index < 0) throw new ArgumentException($"No scene named '{name}'");
        return LoadNow(index);
    }

    /// <summary>Builds a scene that is not in the list from a builder, replacing the active one (tests).</summary>
    public Scene LoadTransient(string name, Action<Scene> build)
    {
        Unload();
        return Show(new Scene(_world, name, -1), build);
    }

    internal void ProcessRequests()
    {
        while (_requests.Count > 0)
        {
            var (index, load) = _requests.Dequeue();
            load.Complete(LoadNow(index));
        }
    }

    private Scene LoadNow(int index)
    {
        Unload();
        return Show(new Scene(_world, _scenes[index].Name, index), _scenes[index].Build);
    }

    private Scene Show(Scene scene, Action<Scene> build)
    {
        Active = scene;
        // The tree is built while the scene is not yet loaded, so nothing is created half-wired;
        // then the whole tree is shown at once, parents before children.
        build(scene);
        scene.IsLoaded = true;
        Lifecycle.Show(scene.Root);
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    private void Unload()
    {
        if (Active is not { } old) return;
        Lifecycle.Hide(old.Root, true);
        Lifecycle.Destroy(old.Root);
        old.IsLoaded = false;
        Active = null;
    }
}

/// <summary>A scene load in progress; await it, or poll <see cref="IsDone"/>.</summary>
public sealed class SceneLoad
{
    private readonly TaskCompletionSource<Scene> _done = new(TaskCreationOptions.None);

    internal SceneLoad(string name) => Name = name;

    public string Name { get; }
    public bool IsDone => _done.Task.IsCompleted;
    public Task<Scene> Task => _done.Task;

    public event Action<Scene>? Completed;

    public System.Runtime.CompilerServices.TaskAwaiter<Scene> GetAwaiter() => _done.Task.GetAwaiter();

    internal void Complete(Scene scene)
    {
        _done.TrySetResult(scene);
        Completed?.Invoke(scene);
    }
}
