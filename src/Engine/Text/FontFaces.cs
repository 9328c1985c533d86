namespace Engine.Text;

/// <summary>The regular and bold faces labels are measured in.</summary>
public sealed class FontFaces
{
    public FontFaces(IFontMetrics regular, IFontMetrics bold)
    {
        Regular = regular;
        Bold = bold;
    }

    public IFontMetrics Regular { get; }

    public IFontMetrics Bold { get; }

    public IFontMetrics Of(bool bold) => bold ? Bold : Regular;

    /// <summary>Reads two TrueType files as the window's atlases measure them; they may be one file.</summary>
    public static FontFaces Load(string regularPath, string boldPath)
    {
        var regular = new FontAtlasMetrics(TrueTypeFont.Load(regularPath));
        var bold = boldPath == regularPath ? regular : new FontAtlasMetrics(TrueTypeFont.Load(boldPath));
        return new FontFaces(regular, bold);
    }

    public static FontFaces Load(FontFiles files) => Load(files.Regular, files.Bold);

    /// <summary>The faces the window would use: a configured file, or the system's fonts searched as
    /// <see cref="SystemFonts.Find"/> does.</summary>
    public static FontFaces FromSystem(string? configured = null, string? settingName = null) =>
        Load(SystemFonts.Find(configured, settingName));
}
