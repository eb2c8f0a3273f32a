using Tarnwick.Platform.Diagnostics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game.Tests.Ui;

/// <summary>--open: a panel opened by name once the home screen shows, through its home-screen button.</summary>
public sealed class PanelOpenerTests : IDisposable
{
    readonly UiRig rig = new();

    public void Dispose() => rig.Dispose();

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

        using LogCapture log = Log.Capture();
        for (int i = 0; i < 1200 && !rig.Ui.mainMenu!.ActiveSelf; i++)
        {
            rig.Game.Frames();
        }
        rig.Game.Frames(2);
        SceneObject? panel = PanelOf(rig.Ui, name);
        // A panel whose button is not on the home screen yet says so instead of opening.
        Assert.True(panel?.ActiveSelf == true || log.Lines.Any(l => l.Message.Contains($"The {name} panel has no button")), $"{name} did not open");
    }

    [Fact]
    public void AnUnknownNameIsRefused()
    {
        rig.Boot();
        Assert.False(PanelOpener.Request(rig.World, "garage"));
    }
}
