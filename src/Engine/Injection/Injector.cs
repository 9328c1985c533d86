using System.Collections.Concurrent;
using System.Reflection;
using Microsoft.Extensions.DependencyInjection;

namespace Engine.Injection;

/// <summary>Marks a field or property that the world fills from its services when the component is created.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class InjectAttribute : Attribute
{
    /// <summary>When true, a world without such a service leaves the member as it is instead of failing.</summary>
    public bool Optional { get; init; }
}

/// <summary>Fills the [Inject] members of an object from the service provider.</summary>
public sealed class Injector
{
    private static readonly ConcurrentDictionary<Type, MemberInfo[]> MembersByType = new();
    private readonly IServiceProvider _services;

    public Injector(IServiceProvider services) => _services = services;

    public void Inject(object target)
    {
        foreach (var member in MembersByType.GetOrAdd(target.GetType(), FindMembers))
        {
            switch (member)
            {
                case FieldInfo f:
                    if (Resolve(f, f.FieldType) is { } fieldValue) f.SetValue(target, fieldValue);
                    break;
                case PropertyInfo p:
                    if (Resolve(p, p.PropertyType) is { } propertyValue) p.SetValue(target, propertyValue);
                    break;
            }
        }
    }

    private object? Resolve(MemberInfo member, Type type) =>
        member.GetCustomAttribute<InjectAttribute>()!.Optional ? _services.GetService(type) : _services.GetRequiredService(type);

    private static MemberInfo[] FindMembers(Type type)
    {
        var found = new List<MemberInfo>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            found.AddRange(t.GetFields(flags).Where(f => f.IsDefined(typeof(InjectAttribute))));
            found.AddRange(t.GetProperties(flags).Where(p => p.IsDefined(typeof(InjectAttribute)) && p.CanWrite));
        }
        return found.ToArray();
    }
}
