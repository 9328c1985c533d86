using System.Numerics;

namespace Engine.Scenes;

/// <summary>
/// A node of a scene: a name, a shown flag, ordered children (a later child is drawn on top),
/// components and a layout rectangle. An object is "active in the hierarchy" when it and all its
/// ancestors are shown and it hangs under a loaded scene's root.
/// </summary>
public sealed class SceneObject : IEnumerable<SceneObject>
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private SceneObject? _parent;
    private Scene? _rootOf;
    private bool _activeSelf = true;
    private bool _worldDirty = true;
    private Matrix3x2 _world = Matrix3x2.Identity;
    private long _contentVersion;

    // What the object shows, folded into two numbers as its values change (its own look, and its
    // place: position, turn and scale): a value set and then set back leaves them as they were, so
    // a change undone within a frame (a reset followed by the same preview again) is no change.
    private ulong _look, _place, _lookTaken, _placeTaken;
    private bool _restructured;

    public SceneObject(string name)
    {
        Name = name;
        Rect = new LayoutRect(this);
    }

    /// <summary>An object placed at once, for trees written as nested initialisers:
    /// <c>new SceneObject("Year", at: new(0, 492), size: new(560, 70)) { new Label { … } }</c>.</summary>
    public SceneObject(string name, Vector2? at = null, Vector2? size = null, bool active = true) : this(name)
    {
        if (at is { } p) Rect.LocalPosition = new Vector3(p, 0);
        if (size is { } s) Rect.Size = s;
        _activeSelf = active;
    }

    internal SceneObject(string name, Scene rootOf) : this(name) => _rootOf = rootOf;

    public string Name { get; set; }
    public LayoutRect Rect { get; }
    public SceneObject? Parent => _parent;
    public IReadOnlyList<SceneObject> Children => _children;
    public int ChildCount => _children.Count;
    public IReadOnlyList<Component> Components => _components;
    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// Grows whenever something drawn inside this object's rectangle changes as the object sees it:
    /// its components, its size, its children and anything below them. Moving, turning or scaling the
    /// object itself leaves it as it is, so a window can keep a picture of a subtree that only moves.
    /// </summary>
    public long ContentVersion => _contentVersion;

    /// <summary>The scene this object belongs to (through its root), if any.</summary>
    public Scene? Scene
    {
        get
        {
            var o = this;
            while (o._parent is not null) o = o._parent;
            return o._rootOf;
        }
    }

    public World? World => Scene is { IsLoaded: true } s ? s.World : null;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o is not null; o = o._parent)
            {
                if (!o._activeSelf) return false;
                if (o._rootOf is not null) return o._rootOf.IsLoaded;
            }
            return false;
        }
    }

    public SceneObject GetChild(int index) => _children[index];

    // A scene builder writes a tree as nested initialisers:
    //   new SceneObject("Card", size: CardSize) { new Image { … }, new SceneObject("Portrait", at: new(0, 170)) { … } }
    // so a screen's structure reads at a glance. Children added here are built before the tree is shown.

    /// <summary>The local position in the plane (z stays as it is).</summary>
    public Vector2 At
    {
        get => new(Rect.LocalPosition.X, Rect.LocalPosition.Y);
        init => Rect.LocalPosition = new Vector3(value, Rect.LocalPosition.Z);
    }

    /// <summary>The rectangle's size.</summary>
    public Vector2 Size
    {
        get => Rect.Size;
        init => Rect.Size = value;
    }

    /// <summary>Whether the object starts shown (an object authored hidden is created when first shown).</summary>
    public bool Active
    {
        get => _activeSelf;
        init => _activeSelf = value;
    }

    /// <summary>Adds a child at the end of the children (drawn on top of them).</summary>
    public void Add(SceneObject child) => child.SetParent(this);

    /// <summary>Attaches a component.</summary>
    public void Add(Component component) => AddComponent(component);

    public IEnumerator<SceneObject> GetEnumerator() => _children.GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

    public int SiblingIndex => _parent?._children.IndexOf(this) ?? 0;

    /// <summary>Creates a child object at the end of this object's children (drawn on top of them).</summary>
    public SceneObject AddChild(string name, bool active = true)
    {
        var child = new SceneObject(name) { _activeSelf = active };
        child.SetParent(this);
        return child;
    }

    public SceneObject? FindChild(string name)
    {
        foreach (var c in _children) if (c.Name == name) return c;
        return null;
    }

    /// <summary>Finds a descendant by name, depth first.</summary>
    public SceneObject? FindDescendant(string name)
    {
        foreach (var c in _children)
        {
            if (c.Name == name) return c;
            if (c.FindDescendant(name) is { } found) return found;
        }
        return null;
    }

    /// <summary>Moves this object under a new parent (none detaches it), at an index or at the end.</summary>
    public void SetParent(SceneObject? parent, int index = -1)
    {
        if (parent == _parent && parent is not null)
        {
            SetSiblingIndex(index < 0 ? parent._children.Count - 1 : index);
            return;
        }
        for (var p = parent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'");

        var wasActive = ActiveInHierarchy;
        // The old parent loses what this object drew.
        MarkVisualChange();
        _parent?._children.Remove(this);
        _parent = parent;
        if (parent is not null)
        {
            if (index < 0 || index > parent._children.Count) parent._children.Add(this);
            else parent._children.Insert(index, this);
        }
        MarkTransformDirty();
        var isActive = ActiveInHierarchy;
        if (wasActive && !isActive) Lifecycle.Hide(this, wasActive);
        else if (!wasActive && isActive) Lifecycle.Show(this);
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent is null) return;
        var list = _parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        MarkVisualChange();
    }

    /// <summary>Puts this object first among its siblings, so it is drawn behind them.</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Shows or hides the object. Shown and hidden callbacks run inside this call.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        var wasActive = ActiveInHierarchy;
        _activeSelf = active;
        ChangeLook(Look.ActiveSalt, !active, active);
        var isActive = ActiveInHierarchy;
        if (!wasActive && isActive) Lifecycle.Show(this);
        else if (wasActive && !isActive) Lifecycle.Hide(this, true);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component; if the object is already shown, it is created and shown at once.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        component.Attach(this);
        _components.Add(component);
        MarkVisualChange();
        if (ActiveInHierarchy) Lifecycle.ShowComponent(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components) if (c is T t) return t;
        return null;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        if (GetComponent<T>() is { } own) return own;
        foreach (var c in _children)
            if (c.GetComponentInChildren<T>() is { } found) return found;
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into) where T : class
    {
        foreach (var c in _components) if (c is T t) into.Add(t);
        foreach (var c in _children) c.GetComponentsInChildren(into);
    }

    /// <summary>Hides the object, runs its components' destroyed callbacks and removes it from its parent.</summary>
    public void Destroy()
    {
        MarkVisualChange();
        if (ActiveInHierarchy) Lifecycle.Hide(this, true);
        Lifecycle.Destroy(this);
        _parent?._children.Remove(this);
        _parent = null;
    }

    internal Matrix3x2 WorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                _world = _parent is null ? Rect.LocalMatrix : Rect.LocalMatrix * _parent.WorldMatrix;
                _worldDirty = false;
            }
            return _world;
        }
    }

    internal void MarkTransformDirty()
    {
        MarkVisualChange();
        InvalidateWorld();
    }

    /// <summary>A value of the object's own look changed (see <see cref="Look"/>); folded in only while its scene tracks changes.</summary>
    internal void ChangeLook<T>(ulong salt, T before, T after) => Fold(ref _look, salt, before, after);

    private void Fold<T>(ref ulong folded, ulong salt, T before, T after)
    {
        var scene = SceneOfRoot();
        if (scene is { TracksChanges: true }) folded ^= Look.Term(salt, before) ^ Look.Term(salt, after);
        scene?.MarkVisualChange(this);
    }

    /// <summary>A value of the object's own look that also moves its children (its size, its pivot).</summary>
    internal void ChangeShape<T>(ulong salt, T before, T after)
    {
        ChangeLook(salt, before, after);
        InvalidateWorld();
    }

    /// <summary>The object moved, turned or scaled: its parent's content changed, its own did not.</summary>
    internal void ChangePlace<T>(ulong salt, T before, T after)
    {
        Fold(ref _place, salt, before, after);
        InvalidateWorld();
    }

    /// <summary>
    /// Whether the object shows anything other than when last asked (its look, its place, or its
    /// place in the tree); the content versions of what contains it move on when it does.
    /// </summary>
    internal bool TakeChange()
    {
        var content = _restructured || _look != _lookTaken;
        var moved = _place != _placeTaken;
        (_lookTaken, _placeTaken, _restructured) = (_look, _place, false);
        if (content) _contentVersion++;
        if (content || moved)
            for (var o = _parent; o is not null; o = o._parent) o._contentVersion++;
        return content || moved;
    }

    private Scene? SceneOfRoot()
    {
        var o = this;
        while (o._parent is not null) o = o._parent;
        return o._rootOf;
    }

    private void InvalidateWorld()
    {
        if (_worldDirty) return;
        _worldDirty = true;
        foreach (var c in _children) c.InvalidateWorld();
    }

    /// <summary>Tells the scene that something this object shows has changed (it is drawn again whatever its values).</summary>
    public void MarkVisualChange()
    {
        _restructured = true;
        var o = this;
        o._contentVersion++;
        while (o._parent is not null)
        {
            o = o._parent;
            o._contentVersion++;
        }
        o._rootOf?.MarkVisualChange(this);
    }

    /// <summary>Copies the subtree: names, flags, rectangles and components, with the copies' references
    /// to objects and components inside the subtree pointing at the new ones.</summary>
    internal SceneObject CloneTree(Dictionary<object, object> map)
    {
        var copy = new SceneObject(Name) { _activeSelf = _activeSelf };
        map[this] = copy;
        map[Rect] = copy.Rect;
        copy.Rect.LocalPosition = Rect.LocalPosition;
        copy.Rect.LocalRotation = Rect.LocalRotation;
        copy.Rect.LocalScale = Rect.LocalScale;
        copy.Rect.Size = Rect.Size;
        copy.Rect.Pivot = Rect.Pivot;
        foreach (var component in _components)
        {
            var cc = component.CloneForTemplate();
            cc.Attach(copy);
            copy._components.Add(cc);
            map[component] = cc;
        }
        foreach (var child in _children)
        {
            var cc = child.CloneTree(map);
            cc._parent = copy;
            copy._children.Add(cc);
        }
        return copy;
    }

    public override string ToString() => Name;
}
