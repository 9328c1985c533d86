namespace Locolization;

/// <summary>The language of the texts. Stored in the save as its 32-bit value.</summary>
public enum Language
{
    RU = 0,
    EN = 1,
}
