using Core;
using Locolization;

namespace SwipeableView.Gameplay;

/// <summary>
/// The caption under a card's portrait: the character's role and personal name, found by a key that
/// the portrait's asset name contains. The keys are tested in order and the first that matches wins
/// ("Journalist female" before "Jour", which it contains).
/// </summary>
public sealed class CharacterCaptions
{
    private enum Form { RoleThenName, NameOnly, RoleFirstInEnglish }

    private sealed record Row(string Key, string RuRole, string EnRole, Form Ru, Form En);

    private static readonly Row[] Rows =
    [
        new("Chair", "Начальник ЖКХ", "Head of Housing and Utilities", Form.RoleThenName, Form.RoleThenName),
        new("Secre", "Ваш секретарь", "Your Personal Secretary", Form.RoleThenName, Form.RoleThenName),
        new("Busine", "Предприниматель", "Businesswoman", Form.RoleThenName, Form.RoleThenName),
        new("Olig", "Олигарх", "Oligarch", Form.RoleThenName, Form.RoleThenName),
        new("Metrop", "Митрополит", "Metropolitan Archbishop", Form.RoleThenName, Form.RoleFirstInEnglish),
        new("Doctor", "Главный врач", "Chief Physician", Form.RoleThenName, Form.RoleThenName),
        new("Engin", "Главный инженер", "Engineer-in-Chief", Form.RoleThenName, Form.RoleThenName),
        new("Journalist female", "", "Reporter", Form.NameOnly, Form.RoleThenName),
        new("Jour", "Журналист", "Reporter", Form.RoleThenName, Form.RoleThenName),
        new("Artist", "Глава комитета культуры", "Culture Committee Chairman", Form.RoleThenName, Form.RoleThenName),
        new("Krishna", "Гуру", "Guru", Form.RoleThenName, Form.RoleThenName),
        new("Mil", "Глава комитета безопасности", "Chief of Security", Form.RoleThenName, Form.RoleThenName),
        new("Aun", "", "", Form.NameOnly, Form.NameOnly),
        new("Ban", "", "", Form.NameOnly, Form.NameOnly),
        new("Celebrity 1", "", "Local Celebrity", Form.NameOnly, Form.RoleThenName),
        new("Celebrity 2", "", "Local Celebrity", Form.NameOnly, Form.RoleThenName),
    ];

    private readonly IReadOnlyList<CharacterName> _names;

    public CharacterCaptions(IReadOnlyList<CharacterName> names) => _names = names;

    /// <summary>The caption for a portrait's asset name in a language; empty when no key matches.</summary>
    public string Caption(string? portraitName, Language language)
    {
        if (string.IsNullOrEmpty(portraitName)) return "";
        foreach (var row in Rows)
        {
            if (!portraitName.Contains(row.Key, StringComparison.Ordinal)) continue;
            var person = NameOf(row.Key);
            return language == Language.RU
                ? Compose(row.Ru, row.RuRole, person.Ru, russian: true)
                : Compose(row.En, row.EnRole, person.En, russian: false);
        }
        return "";
    }

    private (string Ru, string En) NameOf(string key)
    {
        foreach (var n in _names)
            if (n.Key == key) return (n.Name, n.EnName);
        return ("", "");
    }

    private static string Compose(Form form, string role, string name, bool russian)
    {
        if (form == Form.NameOnly || role.Length == 0) return name;
        if (name.Length == 0) return role;
        // Russian puts the role first; English puts the name first, except the archbishop's title.
        return russian || form == Form.RoleFirstInEnglish ? role + " " + name : name + ", " + role;
    }
}
