using System.Collections;
using Engine.Timing;

namespace Engine.Scenes;

/// <summary>
/// Behaviour attached to a scene object. The world calls, in this order of a life:
/// created (the first time the object is shown in the hierarchy), shown, first frame (before the
/// first per-frame update), each frame / after each frame / physics step while shown, hidden, and
/// destroyed. Shown and hidden run inside the call that shows or hides the object.
/// </summary>
public abstract class Component
{
    private SceneObject? _sceneObject;
    internal bool IsCreated;
    internal bool HasStarted;
    internal bool IsLive;
    internal bool IsDestroyed;
    internal List<Routine>? RoutinesOwned;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    /// <summary>The world of this component's object, or none while it is not attached or not in a scene.</summary>
    public World? FindWorld() => _sceneObject?.World;

    /// <summary>The world this component lives in; only available once its object is in a scene.</summary>
    public World World => SceneObject.World ?? throw new InvalidOperationException($"{GetType().Name} on '{SceneObject.Name}' is not in a scene");

    public LayoutRect Rect => SceneObject.Rect;

    /// <summary>Shown itself and all its ancestors.</summary>
    public bool IsActiveAndShown => _sceneObject is { ActiveInHierarchy: true } && IsLive;

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnShown() { }
    protected internal virtual void OnFirstFrame() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnAfterUpdate() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnGui() { }
    protected internal virtual void OnHidden() { }
    protected internal virtual void OnDestroyed() { }

    /// <summary>
    /// Starts a timed routine on this component. It runs at once up to its first wait, then resumes
    /// once a frame after the per-frame updates. Yield null to wait one frame, a <see cref="Wait"/>
    /// to wait game or real seconds, or another enumerator to run it to its end first.
    /// Hiding the component's object stops its routines.
    /// </summary>
    public Routine StartRoutine(IEnumerator body) => World.Routines.Start(this, body);

    /// <summary>
    /// Starts a body as <see cref="StartRoutine"/> does, on a routine of this component's that has
    /// ended, instead of a new one: a move made at every drag then costs no allocation.
    /// </summary>
    public Routine StartRoutine(Routine? reuse, IEnumerator body) => World.Routines.Restart(reuse, this, body);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines()
    {
        if (RoutinesOwned is null) return;
        for (var i = RoutinesOwned.Count - 1; i >= 0; i--) RoutinesOwned[i].Stop();
        RoutinesOwned.Clear();
    }

    /// <summary>
    /// Sets a field that shows on screen, telling the scene when its value really changes; set back
    /// within the same frame, it counts as no change (see <see cref="Look"/>). Call it from the
    /// property's setter: the property's name tells the field apart from the others.
    /// </summary>
    protected void SetVisual<T>(ref T field, T value, [System.Runtime.CompilerServices.CallerMemberName] string property = "")
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        var before = field;
        field = value;
        _sceneObject?.ChangeLook(Look.Salt(this, property), before, value);
    }

    /// <summary>Makes the copy that an object template puts into a new object.</summary>
    internal Component CloneForTemplate()
    {
        var copy = (Component)MemberwiseClone();
        copy._sceneObject = null;
        copy.IsCreated = copy.HasStarted = copy.IsLive = copy.IsDestroyed = false;
        copy.RoutinesOwned = null;
        return copy;
    }

    public override string ToString() => $"{GetType().Name} on '{_sceneObject?.Name}'";
}
