using Tarnwick.Platform.Input;

namespace Tarnwick.Game.Tests.Runner;

/// <summary>The first run in the whole game scene: the tutorial course played with the keys, hint by hint.</summary>
public sealed class TutorialRunTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("tarnwick-tutorial-").FullName;
    readonly GameHost host;

    public TutorialRunTests()
    {
        host = GameHost.Headless(1, dir);
        // Loading: the pools fill and the course is laid behind the loading bar.
        for (int i = 0; i < 1200 && host.Parts.Manager.progress < 100f; i++)
        {
            host.Frames(1);
        }
    }

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void A_first_run_stops_at_each_hint_until_its_key_and_comes_through_the_course_with_the_tutorial_done()
    {
        BezierWalkerWithSpeed runner = host.Parts.Runner;
        var input = (ScriptedInput)host.World.Services.InputBackend;
        runner.Play();

        Key[] answers = [Key.Left, Key.Right, Key.Up, Key.Down];
        for (int step = 0; step < answers.Length; step++)
        {
            Assert.False(runner.canSwipe); // swipes wait for the hint
            int frames = 0;
            while (!runner.tutorialPld && frames++ < 600)
            {
                host.Frames(1);
            }
            Assert.True(runner.tutorialPld, $"hint {step} never showed; the run is {host.Parts.Manager.gameState} at {runner.m_TotalWorldDistance:0.0} m");
            Assert.Equal(BezierWalkerWithSpeed.TutorialTimeScale, host.World.Time.TimeScale);

            float held = runner.m_TotalWorldDistance;
            host.Frames(60); // the run all but stops while the hint waits
            Assert.InRange(runner.m_TotalWorldDistance - held, 0f, 0.05f);

            input.Press(answers[step]);
            host.Frames(3);
            Assert.Equal(step + 1, runner.tCount);
            Assert.Equal(1f, host.World.Time.TimeScale);
        }

        host.Frames(120); // under the bars and on
        Assert.Equal(GameState.PLAYING, host.Parts.Manager.gameState);
        Assert.Equal(1, runner.m_CurrentLane);
        Assert.Equal(1, DataManager.instance!.tutorialPlyd);
        Assert.True(host.Parts.Manager.tutorialPld);
        Assert.True(runner.canSwipe);
        Assert.Equal(0, host.World.ErrorCount);
    }
}
