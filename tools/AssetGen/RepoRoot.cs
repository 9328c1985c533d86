namespace AssetGen;

/// <summary>Finds the repository root (the folder holding Gorsovet.slnx) above the working folder or the tool.</summary>
public static class RepoRoot
{
    public static string Find()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Gorsovet.slnx"))) return dir.FullName;
            }
        }
        throw new InvalidOperationException("Cannot find the repository root (Gorsovet.slnx); pass --root REPO.");
    }
}
