/*
 * Starts the game in memory and checks that the cover panel shows its version in an active label
 * with small type.
 */
using Game.Tests;
using Engine.UI;
using Game.Tests.Persistence;

namespace Game.Tests.Shell;

public class VersionTests : OwnClassWideState
{
    [Fact]
    public void The_cover_shows_the_games_version_small()
    {
        using var game = HeadlessGame.Start(inMemory: true);
        Assert.Equal("CoverPanel", game.Panel);

        var labels = new List<Label>();
        game.Switcher._currentPanel!.GetComponentsInChildren(labels);
        // Single with a predicate fails on no match as well as on two, and returns the one label
        // for the checks below.
        var version = Assert.Single(labels, l => l.Text == "v" + Core.GameVersion.Text);
        Assert.True(version.SceneObject.ActiveInHierarchy);
        Assert.True(version.FontSize < Theme.LabelSize);
        // The build stamps the one version of Directory.Build.props, without a commit after it.
        Assert.Matches(@"^\d+\.\d+\.\d+(-[0-9A-Za-z.]+)?$", Core.GameVersion.Text);
    }
}
