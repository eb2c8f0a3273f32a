using System.Numerics;
using Tarnwick.Platform.Input;
using Tarnwick.Platform.Maths;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game.Tests;

public class PilotInputTests
{
    [Fact]
    public void ThePilotsKeysFollowTheRealOnesOnceAndATapIsDownForOnePollThenUp()
    {
        var real = new ScriptedInput { MousePosition = new Vector2(5f, 6f) };
        var pilot = new PilotInput(real);
        var raw = new RawInput();

        real.Press(Key.P);
        pilot.Press(Key.Left);
        pilot.Press(Key.Up);
        pilot.Poll(raw);
        Assert.Equal([Key.P, Key.Left, Key.Up], raw.KeyPresses);

        // The list is emptied here, so finding it empty after the next poll shows that neither the
        // real P nor the pilot's Left and Up is sent a second time.
        raw.ClearPresses();
        pilot.Tap(new Vector2(640f, 360f));
        pilot.Poll(raw);
        Assert.Empty(raw.KeyPresses);
        Assert.Equal((new Vector2(640f, 360f), true), (raw.MousePosition, raw.MouseDown));
        pilot.Poll(raw);
        Assert.Equal((new Vector2(640f, 360f), false), (raw.MousePosition, raw.MouseDown));
        // Then the real mouse again.
        pilot.Poll(raw);
        Assert.Equal((new Vector2(5f, 6f), false), (raw.MousePosition, raw.MouseDown));
    }
}

/// <summary>The pilot's view of the lanes, over the game scene with one obstacle set on the road ahead.</summary>
public sealed class PilotViewTests : IDisposable
{
    readonly string dataDir = Directory.CreateTempSubdirectory("tarnwick-pilot-").FullName;
    readonly GameHost host;

    public PilotViewTests()
    {
        host = GameHost.Headless(1, dataDir);
        host.Frames(1);
    }

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }

    public static TheoryData<string, PilotCell> Obstacles => new()
    {
        { nameof(ObstacleTemplates.HudleJump), PilotCell.Low },
        { nameof(ObstacleTemplates.CR_Gate), PilotCell.Low },
        { nameof(ObstacleTemplates.HudleTwoWay), PilotCell.Mid },
        { nameof(ObstacleTemplates.HudleDow), PilotCell.High },
        { nameof(ObstacleTemplates.Blocker), PilotCell.Wall },
        { nameof(ObstacleTemplates.BusIdle), PilotCell.Wall },
        { nameof(ObstacleTemplates.carIdle), PilotCell.RoofWall },
        { nameof(ObstacleTemplates.Truck), PilotCell.RampWall },
        { nameof(ObstacleTemplates.busThrible), PilotCell.RampWall },
        { nameof(PickupTemplates.coinPrefab), PilotCell.Coin },
        { nameof(PickupTemplates.PogoStick), PilotCell.PowerUp },
        { nameof(PickupTemplates.key), PilotCell.PowerUp },
    };

    static Template TemplateNamed(string name) =>
        TemplateFields.Named(name);

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void EachObstacleIsReadAsTheAnswerItNeedsInItsOwnLaneOnly(string template, PilotCell expected)
    {
        // In the right lane, 40 m along the first straight piece; the runner's spline starts at the origin.
        const float at = 40f;
        TemplateNamed(template).Create(host.World, null, new Vector3(2.5f, 0f, at), Quaternion.Identity);
        var view = new PilotView();
        view.Look(host.World, host.Parts.Runner);

        // The answer is wanted where it starts: a vehicle's front, a ramp's foot.
        PilotCell answers = PilotCell.Low | PilotCell.Mid | PilotCell.High | PilotCell.Wall | PilotCell.RampWall | PilotCell.RoofWall | PilotCell.Coin | PilotCell.PowerUp;
        float first = view.First(2, 0f, answers);
        Assert.InRange(first, at - 25f, at + 1f);
        PilotCell there = view[2, PilotView.CellAt(first)];
        Assert.True((there & answers) == expected, $"{template} reads as {there} at {first} m");
        for (int cell = 0; cell < PilotView.Cells; cell++)
        {
            Assert.Equal(PilotCell.None, view[0, cell]);
            Assert.Equal(PilotCell.None, view[1, cell]);
        }
    }

    // A bus beside the runner, 2 m ahead of it: one parked ends where it stands; one driving on ahead (8 m/s against
    // the runner's 25) goes on alongside, its flank read as far as the runner will meet it.
    [Theory]
    [InlineData(nameof(ObstacleTemplates.BusIdle), 1f)]
    [InlineData(nameof(ObstacleTemplates.busFwd), 25f / 17f)]
    public void ABusDrivingOnAheadIsReadWhereTheRunnerWillPassIt(string template, float stretch)
    {
        const float at = 2f;
        TemplateNamed(template).Create(host.World, null, new Vector3(2.5f, 0f, at), Quaternion.Identity);
        // Running down the road, as in a run.
        host.Parts.Runner.Node.Rotation = Quaternion.Identity;
        host.Parts.Runner.m_Speed = 25f;
        var view = new PilotView();
        view.Look(host.World, host.Parts.Runner);

        float front = at + Models.Sizes.BusLength / 2f;
        float end = view.EndOfRun(2, view.First(2, -PilotView.Behind, PilotCell.Body), PilotCell.Body);
        Assert.InRange(end, front * stretch - 1f, front * stretch + 2f);
    }

    /// <summary>The metres ahead where the view first reads something in the right lane after each of the frames.</summary>
    float[] ReadAfterFrames(PilotSight sight, int frames, float cameraYaw = 0f)
    {
        // The camera held where it follows a run from, behind the runner and looking down the road (or turned away).
        host.Parts.CameraRig.Enabled = false;
        host.Parts.Camera.Node.SetPositionAndRotation(CameraController.FollowOffset, Mathx.Euler(CameraController.Pitch, cameraYaw, 0f));
        var view = new PilotView { Sight = sight };
        var firsts = new float[frames];
        for (int f = 0; f < frames; f++)
        {
            host.Frames(1);
            view.Look(host.World, host.Parts.Runner);
            firsts[f] = view.First(2, 0f, PilotCell.Action | PilotCell.Wall);
        }
        return firsts;
    }

    // A hurdle 40 m ahead: the game's pilot reads it at once; a person's only after 0.3 s (18 frames, one either way) in
    // sight, and not at all beyond the fog's end or off the screen.
    [Theory]
    [InlineData(false, 170f, 0f, 0, 0)]
    [InlineData(false, 30f, 90f, 0, 0)]
    [InlineData(true, 170f, 0f, 17, 20)]
    [InlineData(true, 30f, 0f, 60, 60)]
    [InlineData(true, 170f, 90f, 60, 60)]
    public void APersonsSightReadsWhatIsOnScreenInsideTheFogOnlyAfterTheReactionTime(bool person, float fogEnd, float cameraYaw, int unread, int readFrom)
    {
        host.World.Graphics.Settings.FogEndDistance = fogEnd;
        TemplateNamed(nameof(ObstacleTemplates.HudleJump)).Create(host.World, null, new Vector3(2.5f, 0f, 40f), Quaternion.Identity);
        float[] firsts = ReadAfterFrames(person ? PilotSight.Human : PilotSight.Instant, 60, cameraYaw);
        for (int f = 0; f < firsts.Length; f++)
        {
            bool read = firsts[f] < 60f;
            Assert.True(f < unread ? !read : f < readFrom || read, $"frame {f}: read at {firsts[f]} m");
        }
    }

    [Fact]
    public void AForestStoneIsNotReadWhileItWaitsAboveTheRoadAndReadOnceItFalls()
    {
        SceneObject stone = ForestTemplates.Blocker.Create(host.World, null, new Vector3(2.5f, 0f, JungleSpikes.Reach + 5f), Quaternion.Identity);
        stone.GetComponent<ObstraclePiece>()!.forestObj!.SetActive(true);
        Assert.True(ReadAfterFrames(PilotSight.Human, 30)[^1] > 60f);
        Assert.True(ReadAfterFrames(PilotSight.Instant, 1)[0] < 60f);
        // Nearer than its trigger distance it comes down.
        stone.Node.Position = new Vector3(2.5f, 0f, JungleSpikes.Reach - 5f);
        float[] fallen = ReadAfterFrames(PilotSight.Human, 30);
        Assert.True(fallen[^1] < 60f, string.Join(", ", fallen));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LookingAheadAllocatesNothingOnceWarm(bool person)
    {
        TemplateNamed(nameof(ObstacleTemplates.BusIdle)).Create(host.World, null, new Vector3(0f, 0f, 30f), Quaternion.Identity);
        TemplateNamed(nameof(PickupTemplates.coinPrefab)).Create(host.World, null, new Vector3(-2.5f, 0f, 20f), Quaternion.Identity);
        var view = new PilotView { Sight = person ? PilotSight.Human : PilotSight.Instant };
        BezierWalkerWithSpeed runner = host.Parts.Runner;
        Assert.Equal(0, Allocation.FewestBytes(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                view.Look(host.World, runner);
            }
        }));
    }
}
