namespace Engine.Graphs;

/// <summary>
/// Declares an input port on a node kind. The port is named after the field; the field's value
/// carries nothing and is never read.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class InputAttribute : Attribute;

/// <summary>Declares an output port on a node kind, named after the field (see <see cref="InputAttribute"/>).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class OutputAttribute : Attribute;

public enum PortDirection { Input, Output }
