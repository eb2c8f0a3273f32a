/*
 * Requests a panel by name through `PanelOpener.Request`, runs frames and reads back whether that
 * panel is active. One test asks straight after the scene is built, so the request has to wait out
 * the loading; the others boot to the home screen first and cover a hidden button and an unlisted
 * name.
 */
using Tarnwick.Platform.Diagnostics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game.Tests.Ui;

/// <summary>--open: a panel opened by name once the home screen shows, through its home-screen button.</summary>
public sealed class PanelOpenerTests : IDisposable
{
    readonly UiRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The theory takes its names from `PanelOpener.Names`, so a name added there needs an arm here
    /// or its case ends in the exception.
    /// </summary>
    static SceneObject? PanelOf(uimanager ui, string name) => name switch
    {
        "shop" => ui.shop?.SceneObject,
        "characters" => ui.characterspanel,
        "vault" => ui.vaultMenu,
        "missions" => ui.missionPnl,
        "daily" => ui.dailyChallengeMenu,
        "settings" => ui.settingsPnl,
        "store" => ui.storePnl,
        "upgrades" => ui.upgradePanel,
        "records" => ui.leaderboardpanel,
        _ => throw new ArgumentException(name),
    };

    public static TheoryData<string> Names() => [.. PanelOpener.Names];

    [Theory]
    [MemberData(nameof(Names))]
    public void EachNameOpensItsPanelOnceTheHomeScreenShows(string name)
    {
        rig.Game.BuildScene();
        Assert.True(PanelOpener.Request(rig.World, name));
        rig.Game.Frames(5);
        Assert.False(PanelOf(rig.Ui, name)?.ActiveSelf ?? false, "opened during loading");

        for (int i = 0; i < 1200 && !rig.Ui.mainMenu!.ActiveSelf; i++)
        {
            rig.Game.Frames();
        }
        rig.Game.Frames(2);
        // A missing panel fails here, since `Assert.True` rejects null, while the check during
        // loading counts null as closed.
        Assert.True(PanelOf(rig.Ui, name)?.ActiveSelf, $"{name} did not open");
        Assert.Null(rig.World.FindObjectOfType<PanelOpener>()!.pending);
    }

    [Fact]
    public void APanelWhoseButtonIsHiddenSaysSoAndOpensNothing()
    {
        rig.Boot();
        rig.Ui.mainMenu!.Node.Find("Missions")!.SceneObject.SetActive(false);
        using LogCapture log = Log.Capture();
        PanelOpener.Request(rig.World, "missions");
        rig.Game.Frames(2);
        Assert.False(rig.Ui.missionPnl!.ActiveSelf);
        Assert.Contains(log.Lines, l => l.Message.Contains("The missions panel has no button"));
    }

    [Fact]
    public void AnUnknownNameIsRefused()
    {
        rig.Boot();
        Assert.False(PanelOpener.Request(rig.World, "garage"));
    }
}
