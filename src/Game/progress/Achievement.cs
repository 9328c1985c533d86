namespace Data.SO;

/// <summary>
/// A goal that counts trigger events and unlocks at a target. Kept across runs in the save; the
/// English fields and the descriptions are authored only and never stored, so a record read from the
/// save has them absent.
/// </summary>
[Serializable]
public class Achievement
{
    public string? Id;
    public string? EnId;
    public string? Title;
    public string? EnTitle;
    /// <summary>How the achievement is earned, in one line; authored only, like the English texts, and never stored.</summary>
    public string? Description;
    public string? EnDescription;
    /// <summary>Events counted so far; keeps rising past <see cref="TargetValue"/>.</summary>
    public int Counter;
    public bool IsDone;
    public int TargetValue;
}
