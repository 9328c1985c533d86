namespace Data.SO;

/// <summary>One card of a tutorial, spoken by the secretary. Its answers change nothing.</summary>
public sealed class TutorialCardData
{
    public string CharacterName = "";
    public string Text = "";
    public string LeftText = "";
    public string RightText = "";
    public int MoneyDiff;
    public int ConnectionsDiff;
    public string RuText = "";
    public string RuTextLeft = "";
    public string RuTextRight = "";
    public string EngText = "";
    public string EngTextRight = "";
    public string EngTextLeft = "";
}

/// <summary>A list of tutorial cards as a record of its own.</summary>
public sealed class TutorialData
{
    public List<TutorialCardData> Cards = new();
}
