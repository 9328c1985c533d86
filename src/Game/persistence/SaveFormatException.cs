namespace SaveModule;

/// <summary>A save file that is not a save record this game writes.</summary>
public sealed class SaveFormatException(string message) : Exception(message);
