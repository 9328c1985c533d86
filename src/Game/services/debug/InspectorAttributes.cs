namespace DebugStuff;

/// <summary>Marks a method for a button in the editor's inspector; <see cref="Input"/> is the button's caption.</summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ButtonAttribute : Attribute
{
    public ButtonAttribute(string input) => Input = input;

    public string Input { get; }
}

/// <summary>Marks a field that the editor's inspector shows without letting it be edited.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ReadonlyAttribute : Attribute
{
}
