using Engine.Scoping;
using SaveModule;

namespace Locolization;

/// <summary>
/// The language of the whole game. <see cref="Language"/> is one class-wide value that every screen
/// reads when it fills its labels; each instance has its own change event, and
/// <see cref="OnAnyLanguageChanged"/> tells every screen on show that the language has changed, so
/// the texts already on screen follow at once.
/// </summary>
public sealed class LocolizationService
{
    private static readonly ClassWide<Language> _language = new(Language.RU);

    /// <summary>The language in force; Russian until the start-up sets the saved one.</summary>
    public static Language Language => _language.Value;

    /// <summary>Raised after any instance has set the language.</summary>
    private static readonly ClassWide<Action?> _onAnyLanguageChanged = new();
    public static event Action? OnAnyLanguageChanged
    {
        add => _onAnyLanguageChanged.Value += value;
        remove => _onAnyLanguageChanged.Value -= value;
    }

    /// <summary>Raised after this instance has set the language.</summary>
    public event Action? OnLanguageChanged;

    /// <summary>Makes the language the one in force and stores it in the save.</summary>
    public void SetupLanguage(Language language)
    {
        // A value no build knows (a save from a newer game) reads as Russian, the first-start language.
        if (!Enum.IsDefined(language)) language = Language.RU;
        _language.Value = language;
        SaveData.CurrentSave.Language = language;
        SaveUtil.Save();
        OnLanguageChanged?.Invoke();
        _onAnyLanguageChanged.Value?.Invoke();
    }

    /// <summary>The language that fits the device: Russian for a Russian device, English for any other.</summary>
    public Language SetupPlatformLanguage()
    {
        var name = System.Globalization.CultureInfo.CurrentUICulture.Name;
        if (string.IsNullOrEmpty(name))
            name = Environment.GetEnvironmentVariable("LC_ALL") is { Length: > 0 } all ? all
                 : Environment.GetEnvironmentVariable("LC_MESSAGES") is { Length: > 0 } messages ? messages
                 : Environment.GetEnvironmentVariable("LANG") ?? "";
        return name.StartsWith("ru", StringComparison.OrdinalIgnoreCase) ? Language.RU : Language.EN;
    }

    /// <summary>The other language of the two.</summary>
    public static Language Other(Language language) => language == Language.RU ? Language.EN : Language.RU;

    /// <summary>Picks the text of the language in force; an English text that is missing falls back to the Russian one.</summary>
    public static string Pick(string? ru, string? en) =>
        _language.Value == Language.EN && !string.IsNullOrEmpty(en) ? en : ru ?? "";
}
