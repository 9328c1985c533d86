using System.Collections;
using System.Reflection;

namespace Engine.Scenes;

/// <summary>
/// An authored object tree kept out of every scene, copied into a scene on demand. The copies'
/// components get fresh lifecycles; their references to objects and components inside the
/// template point at the copy's own, and their events start with no listeners.
/// </summary>
public sealed class ObjectTemplate
{
    public ObjectTemplate(SceneObject source)
    {
        if (source.Scene is not null) throw new ArgumentException($"Template '{source.Name}' must not hang in a scene", nameof(source));
        Source = source;
    }

    public SceneObject Source { get; }

    /// <summary>Copies the template under the parent (at the end of its children) and shows it if the parent is shown.</summary>
    public SceneObject Instantiate(SceneObject parent)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = Source.CloneTree(map);
        foreach (var value in map.Values)
            if (value is Component c) Remap(c, map);
        copy.SetParent(parent);
        return copy;
    }

    private static void Remap(Component component, Dictionary<object, object> map)
    {
        for (var type = component.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var value = field.GetValue(component);
                if (value is null) continue;
                if (typeof(Delegate).IsAssignableFrom(field.FieldType)) field.SetValue(component, null);
                else if (map.TryGetValue(value, out var mapped)) field.SetValue(component, mapped);
                else if (value is IList list && field.FieldType.IsGenericType && !field.IsInitOnly && ListOfSceneParts(field.FieldType))
                {
                    var fresh = (IList)Activator.CreateInstance(field.FieldType)!;
                    foreach (var item in list) fresh.Add(item is not null && map.TryGetValue(item, out var m) ? m : item);
                    field.SetValue(component, fresh);
                }
            }
        }
    }

    private static bool ListOfSceneParts(Type listType)
    {
        if (listType.GetGenericTypeDefinition() != typeof(List<>)) return false;
        var item = listType.GetGenericArguments()[0];
        return typeof(Component).IsAssignableFrom(item) || item == typeof(SceneObject) || item.IsInterface;
    }
}
