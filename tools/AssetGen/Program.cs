using AssetGen;
using AssetGen.Art;
using AssetGen.Sound;

// Regenerates the game's sprites, the contact sheet and the sounds from the sources in the repository.
// Usage: AssetGen [art|sound|all] [--root REPO]
var what = args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal)) ?? "all";
var rootIndex = Array.IndexOf(args, "--root");
var root = rootIndex >= 0 && rootIndex + 1 < args.Length ? Path.GetFullPath(args[rootIndex + 1]) : RepoRoot.Find();

if (what is not ("art" or "sound" or "all"))
{
    Console.Error.WriteLine($"Unknown target '{what}': use art, sound or all.");
    return 2;
}
if (what is "art" or "all")
{
    var manifest = Manifest.Load(Path.Combine(root, "content", "art", "manifest.json"));
    var sprites = new SpriteRenderer(root).RenderAll(manifest);
    ContactSheet.Write(sprites, Path.Combine(root, "docs", "contact-sheet.png"));
    // The installed game's icons (the release's packages take them from packaging/icons).
    AppIcons.WriteAll(Path.Combine(manifest.ArtFolder, "ui", "app_icon.svg"), Path.Combine(root, "packaging", "icons"));
    Console.WriteLine($"{sprites.Count} sprites, the contact sheet and the application icons written.");
}
if (what is "sound" or "all")
{
    var count = SoundBank.WriteAll(Path.Combine(root, "content", "sounds"), Console.Out);
    Console.WriteLine($"{count} sounds written.");
}
return 0;
