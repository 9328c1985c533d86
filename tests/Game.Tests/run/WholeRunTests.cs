using Engine.Input;
using Game.Tests.Persistence;
using SaveModule;
using SwipeableView.Core;

namespace Game.Tests.Run;

[Collection(ClassWideState.Name)]
public class WholeRunTests
{
    [Fact]
    public void A_first_start_shows_the_cover_and_a_tap_leads_through_the_past_choice_to_the_first_card()
    {
        using var f = new GameFixture();
        var game = f.Game;
        Assert.Equal("CoverPanel", game.Panel);
        Assert.True(SaveData.CurrentSave.IsNewGame);
        SaveUtil.Flush();
        Assert.True(File.Exists(Path.Combine(f.DataFolder, "saves", "mainsave.save")), "every start writes the save");

        game.Host.Tap(GameFixture.Centre);
        Assert.Equal("PastChoisePanel", game.Panel);
        game.Host.Seconds(1);
        var firstPast = game.PastChoice.CurrentData!;

        f.Drag(-400);
        game.Host.Seconds(1);
        Assert.Equal("GameplayPanel", game.Panel);
        Assert.Equal(firstPast.Name, SaveData.CurrentSave.CharacterName);
        Assert.Equal(firstPast.GameConfig.Power, game.Resources.Power.Value);
        Assert.NotNull(game.Controller.CurrentNode);
        Assert.Equal(game.Controller.CurrentNode!.CardData.Id, SaveData.CurrentSave.CurrentNodeGuid);
    }
}
