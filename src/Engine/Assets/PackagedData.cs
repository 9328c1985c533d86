namespace Engine.Assets;

/// <summary>The read-only data folder packaged with the program, where its asset archives lie.</summary>
public static class PackagedData
{
    public const string FolderName = "data";

    public static string Folder => Path.Combine(AppContext.BaseDirectory, FolderName);
}
