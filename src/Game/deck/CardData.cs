using Data.SO;
using Engine.Assets;

namespace DialogSystem;

/// <summary>
/// One card: what it shows, what each answer does to Power, Money, Connections and the calendar,
/// which main-deck cards it unlocks and which progress triggers it fires. "Left" fields belong to
/// a swipe to the left ("OutputLeft"), "Right" fields to a swipe to the right.
/// </summary>
[Serializable]
public sealed class CardData
{
    public string Id;
    public int Year;
    public int LastYear;
    /// <summary>
    /// The quarter of <see cref="Year"/> in which a landmark of the decade happens (1 to 4), or 0 for a
    /// card that may come in any quarter of its years. A card with a quarter is not drawn before it and
    /// is drawn ahead of the others once it has come, in the order of the calendar.
    /// </summary>
    public int Quart;
    public bool isHistoricalEvent;
    public Sprite? BackgroundImage;
    public Sprite? IconImage;
    public string? Text;
    public bool NonActiveRight;
    public string? RightSwipeText;
    public int RightMoneyDiff;
    public int RightConnectionsDiff;
    public int RightPowerDiff;
    public int RightDateDiff;
    public bool NonActiveLeft;
    public string? LeftSwipeText;
    public int LeftMoneyDiff;
    public int LeftConnectionsDiff;
    public int LeftPowerDiff;
    public int LeftDateDiff;
    public string CommentText;
    public NodeType parentNodeType;
    public PostponedData? PostponedData;
    public bool IsActive;
    public AchievementsList? AchievementsList;
    public HistoricalEventAction? HistoricalEventAction;
    public List<AchievementAction?>? AchievementActions;
    public EntryCSV? RuEntry;
    public EntryCSV? EngEntry;

    public CardData()
    {
        Id = GetGuid();
        IsActive = true;
        isHistoricalEvent = false;
        CommentText = "";
        Year = 1990;
        LastYear = 1999;
    }

    /// <summary>A new random id in the 36-character text form; the card's own <see cref="Id"/> stays as it is.</summary>
    public string GetGuid() => Guid.NewGuid().ToString();

    public override string ToString() =>
        "Id: " + Id + ", Text: " + Text + ", RightSwipeText: " + RightSwipeText + ", LeftSwipeText: " + LeftSwipeText;

    /// <summary>A shallow copy: lists, entries, sprites and triggers are shared with this card.</summary>
    public CardData Clone() => (CardData)MemberwiseClone();
}
