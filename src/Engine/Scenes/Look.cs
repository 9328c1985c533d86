using System.Runtime.CompilerServices;

namespace Engine.Scenes;

/// <summary>
/// How an object's look is folded into one number: each visual value contributes a term made of
/// what it is (a salt: which field of which component) and its value, and a change swaps the old
/// term for the new one by exclusive or. The number depends only on the values as they are, not on
/// the order of the changes, so values set and set back leave it as it was.
/// </summary>
internal static class Look
{
    public const ulong ActiveSalt = 0x51, PositionSalt = 0x52, RotationSalt = 0x53, ScaleSalt = 0x54, SizeSalt = 0x55, PivotSalt = 0x56;

    /// <summary>
    /// The salt of a component's field: the component's identity and the property's name (the
    /// caller's name is the same interned string at every call, so its identity stands for it).
    /// </summary>
    public static ulong Salt(object component, string property) =>
        ((ulong)(uint)RuntimeHelpers.GetHashCode(component) << 32) | (uint)RuntimeHelpers.GetHashCode(property);

    public static ulong Term<T>(ulong salt, T value) => Mix(salt ^ (0x9E3779B97F4A7C15UL * (uint)(value is null ? 0 : EqualityComparer<T>.Default.GetHashCode(value))));

    // The finaliser of splitmix64: every bit of the input moves about half the bits of the output.
    private static ulong Mix(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
