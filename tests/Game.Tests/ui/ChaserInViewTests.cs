using Tarnwick.Platform.Input;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game.Tests.Ui;

/// <summary>Through a chase the runner stays in sight: the chaser, nearer the camera, never stands over its body.</summary>
public sealed class ChaserInViewTests : IDisposable
{
    readonly UiRig rig = new();

    public void Dispose() => rig.Dispose();

    [Theory]
    [InlineData(1280, 720, false)]
    [InlineData(720, 1280, false)]
    [InlineData(1280, 720, true)]
    [InlineData(720, 1280, true)]
    public void TheChaserNeverCoversTheRunnerAsItRunsJumpsAndRolls(int width, int height, bool afterStumble)
    {
        rig.Boot();
        rig.World.Ui.SetScreenSize(width, height);
        // The first run's chase starts with the intro; a stumble's comes once that one is over.
        rig.Ui.playButton!.Click();
        if (afterStumble)
        {
            rig.Seconds(GameSceneUi.FollowTime + 2);
            rig.Stumble();
            Assert.True(rig.Ui.inChase);
        }
        string worst = "nowhere";
        float most = 0f;
        int frames = (int)(GameSceneUi.FollowTime / GameWorld.Frame);
        for (int f = 0; f < frames; f++)
        {
            // A jump, then a roll, every 50 frames: the runner's box moves up and shrinks, the camera holds its height.
            if (f % 50 == 25)
            {
                rig.Game.Input.Press(f % 100 == 25 ? Key.Up : Key.Down);
            }
            rig.Game.Frames();
            UiRect runner = ScreenBoxes.Of(rig.World, rig.Parts.RunnerModel);
            UiRect chaser = ScreenBoxes.Of(rig.World, rig.Parts.Chaser);
            float covered = ScreenBoxes.Covered(runner, chaser);
            if (covered > most)
            {
                most = covered;
                worst = $"frame {f}: runner {runner}, chaser {chaser}";
            }
        }
        Assert.True(most == 0f, $"the chaser covers {most:P0} of the runner's box at {worst}");
    }
}
