/*
 * Keeps one list per frame callback and runs each as a pass over the components in it. Register
 * reads a type's overrides by reflection, caches them as flags, and adds the component to the
 * matching lists; Unregister uses the same flags to take it out. Each Phase iterates over its own
 * array copy of its list, so callbacks may register or unregister components mid-pass. First
 * frames use a separate queue, which Unregister leaves alone.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Scenes;

/// <summary>
/// The shown components, kept in the order they were shown, split by the callbacks each type
/// overrides so that a frame visits only the components that do something in it.
/// </summary>
public sealed class ComponentRegistry
{
    [Flags]
    private enum Hooks { None = 0, Update = 1, AfterUpdate = 2, Physics = 4, Gui = 8, FirstFrame = 16 }

    /// <summary>
    /// Shared by all registries, since the flags depend only on the type.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Hooks> HooksByType = new();

    private readonly Phase _update = new();
    private readonly Phase _afterUpdate = new();
    private readonly Phase _physics = new();
    private readonly Phase _gui = new();
    private readonly List<Component> _pendingFirstFrame = new();
    private readonly List<Component> _firstFrameBatch = new();

    public int LiveCount { get; private set; }

    /// <summary>
    /// Needs one matching Unregister: a second Register in a row would put the component in its
    /// lists twice, and it would be called twice a pass.
    /// </summary>
    internal void Register(Component c)
    {
        LiveCount++;
        var hooks = HooksOf(c.GetType());
        if (!c.HasStarted) _pendingFirstFrame.Add(c);
        if ((hooks & Hooks.Update) != 0) _update.Add(c);
        if ((hooks & Hooks.AfterUpdate) != 0) _afterUpdate.Add(c);
        if ((hooks & Hooks.Physics) != 0) _physics.Add(c);
        if ((hooks & Hooks.Gui) != 0) _gui.Add(c);
    }

    internal void Unregister(Component c)
    {
        LiveCount--;
        var hooks = HooksOf(c.GetType());
        if ((hooks & Hooks.Update) != 0) _update.Remove(c);
        if ((hooks & Hooks.AfterUpdate) != 0) _afterUpdate.Remove(c);
        if ((hooks & Hooks.Physics) != 0) _physics.Remove(c);
        if ((hooks & Hooks.Gui) != 0) _gui.Remove(c);
    }

    /// <summary>Runs "first frame" for every component shown since the last call, in the order they were shown.</summary>
    internal void RunFirstFrames()
    {
        // An OnFirstFrame that shows further components refills the pending list, so the loop goes
        // round until none are left. The batch is separate because adding to a list during its own
        // foreach throws.
        while (_pendingFirstFrame.Count > 0)
        {
            _firstFrameBatch.AddRange(_pendingFirstFrame);
            _pendingFirstFrame.Clear();
            foreach (var c in _firstFrameBatch)
            {
                // A component registered, unregistered and registered again before this runs is
                // queued twice; HasStarted drops the second entry. One that is not live keeps
                // HasStarted false, so its next Register queues it again.
                if (c.HasStarted || !c.IsLive) continue;
                c.HasStarted = true;
                c.OnFirstFrame();
            }
            _firstFrameBatch.Clear();
        }
    }

    internal void RunUpdates() => _update.Run(static c => c.OnUpdate());
    internal void RunAfterUpdates() => _afterUpdate.Run(static c => c.OnAfterUpdate());
    internal void RunPhysicsSteps() => _physics.Run(static c => c.OnPhysicsStep());
    internal void RunGui() => _gui.Run(static c => c.OnGui());

    private static Hooks HooksOf(Type type) => HooksByType.GetOrAdd(type, static t =>
    {
        var hooks = Hooks.None;
        if (Overrides(t, nameof(Component.OnUpdate))) hooks |= Hooks.Update;
        if (Overrides(t, nameof(Component.OnAfterUpdate))) hooks |= Hooks.AfterUpdate;
        if (Overrides(t, nameof(Component.OnPhysicsStep))) hooks |= Hooks.Physics;
        if (Overrides(t, nameof(Component.OnGui))) hooks |= Hooks.Gui;
        return hooks;
    });

    /// <summary>
    /// Reflection finds the most derived version, so an override inherited from an intermediate
    /// base class counts too.
    /// </summary>
    private static bool Overrides(Type t, string method) =>
        t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)?.DeclaringType != typeof(Component);

    /// <summary>One callback list. Components shown or hidden while it runs take effect from the next run.</summary>
    private sealed class Phase
    {
        private readonly List<Component> _items = new();
        private Component[] _snapshot = new Component[16];
        private bool _dirty = true;
        private int _count;

        public void Add(Component c) { _items.Add(c); _dirty = true; }
        public void Remove(Component c) { _items.Remove(c); _dirty = true; }

        public void Run(Action<Component> call)
        {
            if (_dirty)
            {
                if (_snapshot.Length < _items.Count) _snapshot = new Component[Math.Max(_items.Count, _snapshot.Length * 2)];
                _items.CopyTo(_snapshot);
                // Clears slots left from a longer list, so the array does not keep removed
                // components alive: going from 5 items to 3 empties slots 3 and 4.
                for (var i = _items.Count; i < _count; i++) _snapshot[i] = null!;
                _count = _items.Count;
                _dirty = false;
            }
            for (var i = 0; i < _count; i++)
            {
                var c = _snapshot[i];
                // Checked at call time, as the copy may still hold a component that stopped being
                // live earlier in this pass.
                if (c.IsLive) call(c);
            }
        }
    }
}
