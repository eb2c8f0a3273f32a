using System.Numerics;
using Tarnwick.Platform.Input;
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
        PilotCell answers = PilotCell.Low | PilotCell.Mid | PilotCell.High | PilotCell.Wall | PilotCell.RampWall | PilotCell.RoofWall | PilotCell.Coin;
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

    [Fact]
    public void LookingAheadAllocatesNothingOnceWarm()
    {
        TemplateNamed(nameof(ObstacleTemplates.BusIdle)).Create(host.World, null, new Vector3(0f, 0f, 30f), Quaternion.Identity);
        TemplateNamed(nameof(PickupTemplates.coinPrefab)).Create(host.World, null, new Vector3(-2.5f, 0f, 20f), Quaternion.Identity);
        var view = new PilotView();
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
