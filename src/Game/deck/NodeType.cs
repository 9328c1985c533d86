namespace DialogSystem;

/// <summary>The kind of a deck node, stored as a 32-bit integer.</summary>
public enum NodeType
{
    ENTER = 0,
    LINEAR = 1,
    TREE = 2,
    STATIC = 3,
    EXIT = 4,
}
