namespace Engine.Assets;

/// <summary>A named sound or piece of music; the audio backend streams or loads it from the file.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, string? filePath)
    {
        Name = name;
        FilePath = filePath;
    }

    public string Name { get; }
    public string? FilePath { get; }

    public override string ToString() => Name;
}
