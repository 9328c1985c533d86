namespace Engine.Scoping;

/// <summary>
/// Where class-wide (static) state lives: a program keeps one scope for its whole life, and code
/// that plays several games side by side (the test suite) gives each its own, so that one game's
/// current save, language or events never reach another. A scope is current for a flow of
/// execution and for everything that flow starts afterwards (threads, tasks, continuations).
/// </summary>
public sealed class ClassWideScope
{
    private static readonly ClassWideScope Process = new(null);
    private static readonly AsyncLocal<ClassWideScope?> Local = new();

    private readonly object _gate = new();
    private object?[] _values;

    private ClassWideScope(ClassWideScope? parent)
    {
        _values = new object?[ClassWideSlots.Count + 8];
        if (parent is null) return;
        foreach (var index in ClassWideSlots.Inherited())
            if (index < parent._values.Length && index < _values.Length) _values[index] = parent._values[index];
    }

    /// <summary>The scope of the flow of execution calling: its own, or the program's.</summary>
    public static ClassWideScope Current => Local.Value ?? Process;

    /// <summary>
    /// Makes a new, empty scope current for the calling flow and what it starts. Only the pieces
    /// made to be inherited (settings made once for the whole program, such as where the data lives)
    /// carry over from the scope current until now.
    /// </summary>
    public static ClassWideScope Begin()
    {
        var scope = new ClassWideScope(Current);
        Local.Value = scope;
        return scope;
    }

    internal object? Get(int index)
    {
        var values = _values;
        return index < values.Length ? values[index] : null;
    }

    internal void Set(int index, object? value)
    {
        lock (_gate)
        {
            if (index >= _values.Length) Array.Resize(ref _values, Math.Max(index + 1, _values.Length * 2));
            _values[index] = value;
        }
    }
}

internal static class ClassWideSlots
{
    private static int _count;
    private static readonly List<int> InheritedSlots = new();

    public static int Count => Volatile.Read(ref _count);

    public static int Next(bool inherited)
    {
        var index = Interlocked.Increment(ref _count) - 1;
        if (inherited)
            lock (InheritedSlots) InheritedSlots.Add(index);
        return index;
    }

    public static int[] Inherited()
    {
        lock (InheritedSlots) return InheritedSlots.ToArray();
    }
}

/// <summary>
/// One piece of class-wide state, kept in the current <see cref="ClassWideScope"/>: a static field
/// of type <c>ClassWide&lt;T&gt;</c> stands where a static field of type T would. Reading it
/// allocates nothing; setting a value type boxes it.
/// </summary>
public sealed class ClassWide<T>
{
    private readonly int _index;
    private readonly T _initial;

    /// <param name="initial">The value of a scope that has set none (null stands for it too).</param>
    /// <param name="inherited">Whether a new scope begins with the value of the scope it is made in.</param>
    public ClassWide(T initial = default!, bool inherited = false)
    {
        _initial = initial;
        _index = ClassWideSlots.Next(inherited);
    }

    public T Value
    {
        get => ClassWideScope.Current.Get(_index) is T value ? value : _initial;
        set => ClassWideScope.Current.Set(_index, value);
    }
}
