namespace Engine.Assets;

/// <summary>
/// A named picture. The game compares sprites by their asset name (a portrait's name picks the
/// caption, a background's name the bubble colour); the backend loads the pixels from the file.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, string? filePath, int width, int height)
    {
        Name = name;
        FilePath = filePath;
        Width = width;
        Height = height;
    }

    /// <summary>The asset name: the file name without its extension.</summary>
    public string Name { get; }

    /// <summary>The PNG the pixels come from; none for a sprite made in code (drawn as a plain rectangle).</summary>
    public string? FilePath { get; }

    /// <summary>
    /// The same picture at half its size (each pixel the mean of the four it stands for), made when
    /// the program was built; none where there is no such file. Its pixels are those a backend makes
    /// for the next size down of <see cref="FilePath"/>.
    /// </summary>
    public string? HalfSizeFilePath { get; init; }

    public int Width { get; }
    public int Height { get; }

    public override string ToString() => Name;
}
