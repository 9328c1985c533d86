namespace Core;

/// <summary>The three resources of a run.</summary>
public enum ResourceType
{
    POWER = 0,
    MONEY = 1,
    CONNECTIONS = 2,
}
