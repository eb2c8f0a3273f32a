/*
 * Checks that display choices take effect at once and come back after a restart. The tests click
 * the real buttons of the settings panel, read the label beside them and compare it with what the
 * window or canvas was given. Relaunch followed by Boot stands for closing and reopening the game,
 * with the store carrying the values across.
 */
using Tarnwick.Platform.Hosting;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game.Tests.Ui;

/// <summary>The settings' frame cap and interface size, and the window's place, each kept with the progress.</summary>
public sealed class DisplaySettingsTests : IDisposable
{
    readonly UiRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Built anew on each access and reading rig.Ui each time, so it finds the current panel after
    /// a relaunch as well.
    /// </summary>
    ScreenLayoutParts Parts => new(rig);

    /// <summary>The settings rows as the panel has them.</summary>
    readonly struct ScreenLayoutParts(UiRig rig)
    {
        /// <summary>
        /// Walks down one named step at a time. Renaming or moving a step in the panel makes the
        /// lookup come back null, and the test then fails with a null reference.
        /// </summary>
        Tarnwick.Platform.Scene.Node Row(string name)
        {
            Tarnwick.Platform.Scene.Node? node = rig.Ui.settingsPnl!.Node;
            foreach (string step in new[] { "Card", "Face", "Body", name })
            {
                node = node!.Find(step);
            }
            return node!;
        }

        public Button Less(string row) => Row(row).Find("Less")!.SceneObject.GetComponent<Button>()!;
        public Button More(string row) => Row(row).Find("More")!.SceneObject.GetComponent<Button>()!;
        public string Value(string row) => Row(row).Find("Value")!.SceneObject.GetComponent<Label>()!.Text;
        public Canvas Canvas => rig.Ui.SceneObject.GetComponent<Canvas>()!;
    }

    [Fact]
    public void TheFrameCapStepsRoundItsFiveValuesAsksTheWindowAndIsKeptAcrossARestart()
    {
        rig.Boot();
        rig.Ui.openSettingsMenu(rig.Ui.dummyHome);
        Assert.Equal("Vsync", Parts.Value("FrameCap"));
        // Starting at Vsync, five clicks pass the four other values and return to it, each asking
        // the window for the value shown. One click back then wraps round to Unlimited.
        var seen = new List<(string, FrameCap?)>();
        for (int i = 0; i < 5; i++)
        {
            Parts.More("FrameCap").Click();
            seen.Add((Parts.Value("FrameCap"), rig.World.Application.TakeFrameCapRequest()));
        }
        Assert.Equal(
        [
            ("60 fps", FrameCap.Fps60), ("120 fps", FrameCap.Fps120), ("144 fps", FrameCap.Fps144),
            ("Unlimited", FrameCap.Unlimited), ("Vsync", FrameCap.Vsync),
        ], seen);
        Parts.Less("FrameCap").Click();
        Assert.Equal("Unlimited", Parts.Value("FrameCap"));

        rig.Game.Relaunch();
        rig.Boot();
        // The panel has not been opened since the restart, so its label must be filled in during
        // start-up.
        Assert.Equal("Unlimited", Parts.Value("FrameCap"));
        Assert.Equal(FrameCap.Unlimited, PlayerSettings.FrameCap(rig.Game.Store));
    }

    [Fact]
    public void TheInterfaceSizeStopsAt90And150AndIsAppliedAtStartUp()
    {
        rig.Boot();
        rig.Ui.openSettingsMenu(rig.Ui.dummyHome);
        Assert.Equal("100 %", Parts.Value("InterfaceScale"));
        for (int i = 0; i < 8; i++)
        {
            Parts.More("InterfaceScale").Click();
        }
        Assert.Equal(("150 %", 1.5f), (Parts.Value("InterfaceScale"), Parts.Canvas.InterfaceScale));

        rig.Game.Relaunch();
        rig.Boot();
        // The scale must already be on the canvas before the settings are opened.
        Assert.Equal(("150 %", 1.5f), (Parts.Value("InterfaceScale"), Parts.Canvas.InterfaceScale));
        rig.Ui.openSettingsMenu(rig.Ui.dummyHome);
        for (int i = 0; i < 8; i++)
        {
            Parts.Less("InterfaceScale").Click();
        }
        Assert.Equal(("90 %", 0.9f), (Parts.Value("InterfaceScale"), Parts.Canvas.InterfaceScale));
    }

    [Fact]
    public void TheWindowsPlaceIsStoredAsTheGameQuits()
    {
        rig.Boot();
        // A negative X is a valid place, as on a screen to the left of the main one, and must
        // survive storing.
        rig.World.Application.WindowedPlace = new WindowPlace(-20, 35, 1600, 900);
        rig.World.SendApplicationQuit();
        rig.Game.Relaunch();
        Assert.Equal(new WindowPlace(-20, 35, 1600, 900), PlayerSettings.WindowPlace(rig.Game.Store));
    }

    /// <summary>
    /// A place needs exactly four whole fields: too few, too many, a letter among them or a third
    /// value as small as 30 gives null instead of a partly read place.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("10 20 800")]
    [InlineData("10 20 800 x")]
    [InlineData("10 20 800 600 5")]
    [InlineData("10 20 30 600")]
    public void AStoredPlaceThatIsNotOneIsIgnored(string stored)
    {
        rig.Game.Store.SetString(PlayerSettings.WindowPlaceKey, stored);
        Assert.Null(PlayerSettings.WindowPlace(rig.Game.Store));
    }
}
