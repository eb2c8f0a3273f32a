/*
 * Steps small physics worlds and checks which trigger enters and exits each object hears. The
 * scenes come from the PhysicsScene helpers, which give a shape a ContactLog that records events
 * in order as strings. A test moves, switches or resizes something, steps the world, then compares
 * the logs and often ContactCount, the number of pairs now touching. Events are raised during a
 * step, so a change shows in the logs only after the next one.
 */
using System.Numerics;
using Tarnwick.Platform.Physics;
using Tarnwick.Platform.Scene;
using static Tarnwick.Platform.Tests.Physics.PhysicsScene;

namespace Tarnwick.Platform.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void An_overlap_is_entered_once_by_both_sides_and_left_when_they_part()
    {
        using World world = NewWorld();
        // Both spheres have radius 0.5, so they overlap when their centres are less than 1 m
        // apart. With the coin at z = 5 the runner is inside from i = 9 (z = 4.5) to the last
        // frame (z = 5.5), and those steps together may give one enter only.
        SceneObject runner = Shape(world, "Runner", "sphere", Vector3.Zero, trigger: true, body: true);
        SceneObject coin = Shape(world, "Coin", "sphere", new Vector3(0f, 0f, 5f));

        for (int i = 0; i < 12; i++)
        {
            runner.Node.Position = new Vector3(0f, 0f, 0.5f * i); // reaches the coin, then stays on it
            world.Step();
        }
        Assert.Equal(new[] { "enter:Coin" }, runner.Log().Events);
        Assert.Equal(new[] { "enter:Runner" }, coin.Log().Events);
        Assert.Equal(1, world.Physics.ContactCount);

        runner.Node.Position = new Vector3(0f, 0f, 9f);
        // Several steps are run so that an exit repeated on later steps would show up in the log.
        world.Step(3);
        Assert.Equal(new[] { "enter:Coin", "exit:Coin" }, runner.Log().Events);
        Assert.Equal(new[] { "enter:Runner", "exit:Runner" }, coin.Log().Events);

        runner.Node.Position = new Vector3(0f, 0f, 5f);
        world.Step();
        // The pair was forgotten when it parted, so coming back counts as a new enter.
        Assert.Equal(2, runner.Log().Count("enter:Coin"));
    }

    /// <summary>
    /// The ways to end an overlap. The first three take the target out of the simulation, so it
    /// hears no exit itself; MoveAway leaves both sides live and both hear it.
    /// </summary>
    public enum SwitchOff
    {
        Deactivate,
        DisableVolume,
        Destroy,
        MoveAway,
    }

    [Theory]
    [InlineData(SwitchOff.Deactivate, false)]
    [InlineData(SwitchOff.Deactivate, true)]
    [InlineData(SwitchOff.DisableVolume, false)]
    [InlineData(SwitchOff.DisableVolume, true)]
    [InlineData(SwitchOff.Destroy, false)]
    [InlineData(SwitchOff.Destroy, true)]
    [InlineData(SwitchOff.MoveAway, false)]
    public void Switching_one_side_off_reports_the_exit_to_the_side_still_live(SwitchOff how, bool switchTheRunner)
    {
        using World world = NewWorld();
        SceneObject runner = Shape(world, "Runner", "capsuleY", Vector3.Zero, trigger: true, body: true);
        // The cube's near face is at z = 0.1, well within the capsule's 0.5 radius, so the pair
        // touches from the first step.
        SceneObject coin = Shape(world, "Coin", "box", new Vector3(0f, 0.5f, 0.6f));
        world.Step();
        Assert.Equal(new[] { "enter:Coin" }, runner.Log().Events);

        SceneObject target = switchTheRunner ? runner : coin;
        SceneObject stays = switchTheRunner ? coin : runner;
        switch (how)
        {
            case SwitchOff.Deactivate:
                target.SetActive(false);
                break;
            case SwitchOff.DisableVolume:
                target.GetComponent<Volume>()!.Enabled = false;
                break;
            case SwitchOff.Destroy:
                world.Destroy(target);
                break;
            case SwitchOff.MoveAway:
                target.Node.Position += new Vector3(40f, 0f, 0f);
                break;
        }
        world.Step(3);

        // Name and log are still read from a destroyed target here; Log looks the component up in
        // the object's list, which outlives the destroy.
        Assert.Equal(1, stays.Log().Count("exit:" + target.Name));
        Assert.Equal(how == SwitchOff.MoveAway ? 1 : 0, target.Log().Count("exit:" + stays.Name));
        Assert.Equal(0, world.Physics.ContactCount);

        // A destroyed object cannot be switched on again, and a moved one is no longer in place,
        // so only these two cases go on.
        if (how is SwitchOff.Deactivate or SwitchOff.DisableVolume)
        {
            // Back on while still in place: a new overlap, so a new enter.
            if (how == SwitchOff.Deactivate)
            {
                target.SetActive(true);
            }
            else
            {
                target.GetComponent<Volume>()!.Enabled = true;
            }
            world.Step(2);
            // The count covers the whole log: one enter from the start and one from switching back
            // on.
            Assert.Equal(2, stays.Log().Count("enter:" + target.Name));
        }
    }

    [Theory]
    [InlineData(true, false, true, false, true, true)] // trigger body against a solid volume
    [InlineData(true, false, false, true, true, true)] // solid body against a trigger
    [InlineData(true, true, true, true, true, true)] // two bodies, reported once
    [InlineData(true, false, false, false, true, false)] // nothing is a trigger
    [InlineData(false, false, true, true, true, false)] // nothing carries a body
    [InlineData(true, false, true, false, false, false)] // layers set not to collide
    public void Contacts_need_a_body_a_trigger_and_colliding_layers(bool bodyA, bool bodyB, bool triggerA, bool triggerB, bool layersCollide, bool reported)
    {
        using World world = NewWorld();
        // Set before the objects exist. Their centres are 0.3 m apart with radii adding up to 1 m,
        // so the shapes overlap in each case and only the flags and the layer pair decide the
        // result.
        world.Physics.SetLayerCollision(3, 5, layersCollide);
        SceneObject a = Shape(world, "A", "sphere", Vector3.Zero, triggerA, bodyA, layer: 3);
        SceneObject b = Shape(world, "B", "sphere", new Vector3(0.3f, 0f, 0f), triggerB, bodyB, layer: 5);
        world.Step(3);

        int expected = reported ? 1 : 0;
        Assert.Equal(expected, a.Log().Count("enter:B"));
        Assert.Equal(expected, b.Log().Count("enter:A"));
        // A pair that is not reported is not counted as a contact either.
        Assert.Equal(expected, world.Physics.ContactCount);
    }

    [Fact]
    public void A_body_hears_the_contacts_of_its_child_volumes_but_never_between_them()
    {
        using World world = NewWorld();
        // The runner carries the body but no volume of its own, so what its log hears comes from
        // the child volumes.
        SceneObject runner = Make(world, "Runner", Vector3.Zero);
        runner.AddComponent<Body>();
        runner.AddComponent<ContactLog>();
        SceneObject torso = runner.CreateChild("Torso", new Vector3(0f, 1f, 0f));
        torso.AddComponent(new CapsuleVolume { Radius = 0.4f, Height = 2f, IsTrigger = true });
        torso.AddComponent<ContactLog>();
        SceneObject feet = runner.CreateChild("Feet");
        feet.AddComponent(new BoxVolume { Size = new Vector3(1f, 0.5f, 1f) }); // overlaps the capsule, same body
        // Level with the torso: once the runner stands at z = 8 the coin spans y 0.5 to 1.5, while
        // the feet reach only 0.25. So the torso alone touches it.
        SceneObject coin = Shape(world, "Coin", "sphere", new Vector3(0f, 1f, 8f));

        world.Step(2);
        Assert.Empty(runner.Log().Events);
        Assert.Empty(torso.Log().Events);

        runner.Node.Position = new Vector3(0f, 0f, 8f);
        world.Step(2);
        Assert.Equal(new[] { "enter:Coin" }, runner.Log().Events);
        Assert.Equal(new[] { "enter:Coin" }, torso.Log().Events);
        // The coin is told of the volume that touched it, so it logs the child's name and not that
        // of the object with the body.
        Assert.Equal(new[] { "enter:Torso" }, coin.Log().Events);
    }

    [Fact]
    public void Hooks_that_destroy_switch_off_or_make_volumes_mid_report_do_not_break_the_round()
    {
        using World world = NewWorld();
        SceneObject runner = Shape(world, "Runner", "sphere", Vector3.Zero, trigger: true, body: true);
        var coins = new SceneObject[4];
        for (int i = 0; i < coins.Length; i++)
        {
            // The farthest centre is about 0.36 m from the runner's, so all four enters fall in
            // the same step. The coins have neither trigger nor body and make no contacts with
            // each other.
            coins[i] = Shape(world, "Coin" + i, "sphere", new Vector3(0.1f * i, 0f, 0.2f));
        }
        // The log calls this after adding its own entry, in the middle of the world's reporting
        // round, so the changes below hit pairs that are still waiting to be reported.
        runner.Log().WhenEntered = other =>
        {
            if (other.SceneObject == coins[0])
            {
                coins[3].SetActive(false); // its enter is still queued in this round
                SceneObject late = Make(world, "Late", Vector3.Zero);
                late.AddComponent(new SphereVolume { Radius = 0.5f });
            }
            if (other.SceneObject == coins[0] || other.SceneObject == coins[1] || other.SceneObject == coins[2])
            {
                world.Destroy(other.SceneObject);
            }
        };

        world.Step();
        // The runner still hears of Coin3 after switching it off, while Coin3 itself hears
        // nothing. Late is absent because it did not exist when this round's pairs were found.
        Assert.Equal(new[] { "enter:Coin0", "enter:Coin1", "enter:Coin2", "enter:Coin3" }, runner.Log().Events);
        Assert.Equal(new[] { "enter:Runner" }, coins[0].Log().Events); // destroy waits for the frame's end
        Assert.Empty(coins[3].Log().Events); // switched off before its turn
        Assert.True(coins[0].IsDestroyed && coins[1].IsDestroyed && coins[2].IsDestroyed);

        world.Step();
        // Skip(4) drops the enters of the first round. The rest is sorted, as the order within the
        // second round is not what is checked.
        Assert.Equal(
            new[] { "enter:Late", "exit:Coin0", "exit:Coin1", "exit:Coin2", "exit:Coin3" },
            runner.Log().Events.Skip(4).Order(StringComparer.Ordinal));
        Assert.Equal(2, world.Physics.VolumeCount); // the runner and the late one
    }

    [Fact]
    public void An_exception_in_a_hook_is_logged_and_the_other_side_still_hears()
    {
        using World world = NewWorld();
        // NewWorld turns rethrowing on, which would let the exception out of Step and end the test
        // here.
        world.RethrowExceptions = false;
        SceneObject runner = Shape(world, "Runner", "sphere", Vector3.Zero, trigger: true, body: true);
        SceneObject coin = Shape(world, "Coin", "sphere", Vector3.Zero);
        runner.Log().WhenEntered = _ => throw new InvalidOperationException("boom");

        world.Step(2);
        // Two steps but one error: the enter is not sent again because its hook threw.
        Assert.Equal(1, world.ErrorCount);
        Assert.Equal(new[] { "enter:Runner" }, coin.Log().Events);
    }

    [Fact]
    public void Changing_a_capsule_at_run_time_changes_what_it_touches()
    {
        using World world = NewWorld();
        SceneObject runner = Make(world, "Runner", Vector3.Zero);
        runner.AddComponent<Body>();
        // The top of the capsule is Center.Y + Height / 2, at first 1 + 1 = 2 m, which is above
        // the bar's underside.
        var capsule = runner.AddComponent(new CapsuleVolume { Radius = 0.4f, Height = 2f, Center = new Vector3(0f, 1f, 0f), IsTrigger = true });
        ContactLog log = runner.AddComponent<ContactLog>();
        SceneObject bar = Make(world, "Bar", new Vector3(0f, 1.6f, 0f)); // underside at 1.4 m
        bar.AddComponent(new BoxVolume { Size = new Vector3(3f, 0.4f, 0.3f) });

        // Top of the capsule after each change, against the bar's underside at 1.4 m.
        world.Step();
        // Both values change before the next step. The lower height alone would leave the top at 1
        // + 0.5 = 1.5 m, still touching the bar.
        capsule.Height = 1f;
        capsule.Center = new Vector3(0f, 0.5f, 0f); // rolled: top at 1 m
        world.Step();
        capsule.Center = new Vector3(0f, 1f, 0f); // short but raised: 1.5 m
        world.Step();
        capsule.Center = new Vector3(0f, 0.5f, 0f); // 1 m
        world.Step();
        capsule.Height = 2f; // tall again from the low centre: 1.5 m
        world.Step();

        // No node moves after the setup, so each event comes from a changed Height or Center
        // alone, and each of the five steps gives exactly one.
        Assert.Equal(new[] { "enter:Bar", "exit:Bar", "enter:Bar", "exit:Bar", "enter:Bar" }, log.Events);
    }

    /// <summary>
    /// The distances lie just on either side of touching. Two spheres of radius 0.5 meet below 1 m,
    /// hence 0.99 and 1.01. For the turned cube the reach along the diagonal is 0.5 + 0.707 = 1.207
    /// m: (0.8, 0.8) is 1.131 m away and overlaps, (0.9, 0.9) is 1.273 m away and does not.
    /// </summary>
    [Theory]
    // Shape A sits at the origin and carries the trigger body; shape B is a solid volume at (x, y, z).
    [InlineData("sphere", "sphere", 0.99f, 0f, 0f, true)]
    [InlineData("sphere", "sphere", 1.01f, 0f, 0f, false)]
    [InlineData("sphere", "box", 0.99f, 0f, 0f, true)]
    [InlineData("sphere", "box", 0.8f, 0.8f, 0f, true)] // nearest box corner 0.42 m away
    [InlineData("sphere", "box", 0.9f, 0.9f, 0f, false)] // bounds meet, the corner is 0.57 m away
    [InlineData("capsuleY", "sphere", 0f, 1.45f, 0f, true)]
    [InlineData("capsuleY", "sphere", 0f, 1.55f, 0f, false)]
    [InlineData("capsuleY", "sphere", 1.01f, 0.4f, 0f, false)]
    [InlineData("capsuleY", "box", 0f, 1.49f, 0f, true)]
    [InlineData("capsuleY", "box", 0f, 1.51f, 0f, false)]
    [InlineData("capsuleY", "box", 0.8f, 1.3f, 0f, true)] // box corner 0.42 m from the cap's centre
    [InlineData("capsuleY", "box", 0.9f, 1.4f, 0f, false)] // bounds meet, corner 0.57 m from it
    [InlineData("capsuleY", "capsuleX", 0f, 1.45f, 0f, true)]
    [InlineData("capsuleY", "capsuleX", 0f, 1.55f, 0f, false)]
    [InlineData("capsuleY", "capsuleX", 0f, 0f, 0.99f, true)] // crossing segments
    [InlineData("capsuleY", "capsuleX", 0f, 0f, 1.01f, false)]
    [InlineData("boxRot", "box", 0.8f, 0f, 0.8f, true)]
    [InlineData("boxRot", "box", 0.9f, 0f, 0.9f, false)] // bounds meet, separated along the diagonal
    [InlineData("box", "boxRot", 0.9f, 0f, 0.9f, false)]
    [InlineData("box", "capsuleX", 0f, 0.99f, 0f, true)]
    public void Shapes_overlap_exactly_in_contacts(string kindA, string kindB, float x, float y, float z, bool overlap)
    {
        using World world = NewWorld();
        // Only A has the trigger and the body, which is enough for a report, so the result depends
        // on the geometry alone.
        SceneObject a = Shape(world, "A", kindA, Vector3.Zero, trigger: true, body: true);
        Shape(world, "B", kindB, new Vector3(x, y, z));
        world.Step();
        Assert.Equal(overlap ? 1 : 0, a.Log().Count("enter:B"));
    }
}
