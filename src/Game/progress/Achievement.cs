namespace Data.SO;

/// <summary>
/// A goal that counts trigger events and unlocks at a target. Kept across runs in the save; the
/// English fields are authored only and never stored, so a record read from the save has them absent.
/// </summary>
[Serializable]
public class Achievement
{
    public string? Id;
    public string? EnId;
    public string? Title;
    public string? EnTitle;
    /// <summary>Events counted so far; keeps rising past <see cref="TargetValue"/>.</summary>
    public int Counter;
    public bool IsDone;
    public int TargetValue;
}
