namespace SaveModule;

/// <summary>A save file that is not a save record this game writes.</summary>
public class SaveFormatException(string message) : Exception(message);

/// <summary>A record too large to be written, since the reader would refuse the file it makes.</summary>
public sealed class SaveTooLargeException(string message) : SaveFormatException(message);
