namespace DialogSystem;

/// <summary>One card's texts in one language.</summary>
[Serializable]
public sealed class EntryCSV
{
    public string? Id;
    public string? Text;
    public string? LeftText;
    public string? RightText;
}
