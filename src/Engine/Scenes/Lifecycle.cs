/*
 * Three flags on each component, IsCreated, IsLive and IsDestroyed, decide which callbacks are
 * still due, so a repeated call skips what is done. Show and Hide follow changes of activity and
 * pair registration with unregistration in the world. Destroy runs no hidden callbacks itself, so
 * its callers hide an active object first.
 */
namespace Engine.Scenes;

/// <summary>Runs the created, shown, hidden and destroyed callbacks of a subtree, depth first, parent before children.</summary>
internal static class Lifecycle
{
    public static void Show(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        var components = obj.Components;
        // Count and activity are reread at each step because a callback may add components or hide
        // the object midway.
        for (var i = 0; i < components.Count && obj.ActiveInHierarchy; i++) ShowComponent(components[i]);
        var children = obj.Children;
        for (var i = 0; i < children.Count && obj.ActiveInHierarchy; i++)
            if (children[i].ActiveSelf) Show(children[i]);
    }

    public static void ShowComponent(Component c)
    {
        var owner = c.SceneObject;
        var world = owner.World;
        if (world is null || c.IsDestroyed) return;
        if (!c.IsCreated)
        {
            c.IsCreated = true;
            world.Injector.Inject(c);
            c.OnCreated();
            // OnCreated may have hidden the object; the component then stays created but not live,
            // and the next Show skips creation.
            if (!owner.ActiveInHierarchy) return;
        }
        if (c.IsLive) return;
        c.IsLive = true;
        world.Components.Register(c);
        c.OnShown();
    }

    public static void Hide(SceneObject obj, bool includeSelf)
    {
        if (includeSelf)
        {
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++) HideComponent(components[i]);
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf) Hide(children[i], true);
    }

    private static void HideComponent(Component c)
    {
        if (!c.IsLive) return;
        // Cleared before the callbacks, so a nested Hide returns early.
        c.IsLive = false;
        c.SceneObject.World?.Components.Unregister(c);
        // The scene may already be unloading, so the registry is reached through the component itself.
        c.StopAllRoutines();
        c.OnHidden();
    }

    public static void Destroy(SceneObject obj)
    {
        foreach (var c in obj.Components)
        {
            if (c.IsDestroyed) continue;
            c.IsDestroyed = true;
            // A component never created gets no OnDestroyed, yet is still marked destroyed.
            if (c.IsCreated) c.OnDestroyed();
        }
        foreach (var child in obj.Children) Destroy(child);
    }
}
