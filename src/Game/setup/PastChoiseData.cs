using Engine.Assets;

namespace Data.SO;

/// <summary>
/// One past the player can start from. <see cref="Name"/> is the key stored in the save and in the
/// settings (the result card finds the past's picture by it); the card shows <see cref="Title"/>
/// in the language in force.
/// </summary>
public class PastChoiseData
{
    public string Name = "";
    public Sprite? Icon;
    public string Description = "";
    public string LeftSwipeText = "";
    public string RightSwipeText = "";
    public GameConfig GameConfig = new();
    public string EnLeftSwipeText = "";
    public string EnRightSwipeText = "";
    public string Title = "";
    public string EnTitle = "";
    public string EnDescription = "";
}
