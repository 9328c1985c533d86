namespace Engine.Scenes;

/// <summary>Helpers that let a tree written as nested initialisers hand out the parts it wires.</summary>
public static class TreeBuilding
{
    /// <summary>Passes the value on and also stores it in <paramref name="named"/>, so a builder can keep a widget it just declared.</summary>
    public static T Out<T>(this T value, out T named)
    {
        named = value;
        return value;
    }
}
