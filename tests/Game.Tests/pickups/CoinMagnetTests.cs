using System.Numerics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game.Tests.Pickups;

/// <summary>The coin's spin, its flight to the runner under the magnet, and its split for the double coins.</summary>
public sealed class CoinMagnetTests : IDisposable
{
    readonly PickupRig rig = new();

    public void Dispose() => rig.Dispose();

    const float Step = (float)(blindRotate.FlightSpeed * GameWorld.Frame);

    // The range is measured in the ground plane: a coin high above the runner is as near as one beside it.
    [Theory]
    [InlineData(true, 6.9f, 0f, true)]
    [InlineData(true, 6.9f, 9f, true)]
    [InlineData(true, 7.5f, 0f, false)]
    [InlineData(false, 3f, 0f, false)]
    public void A_coin_flies_only_under_the_magnet_and_within_seven_in_the_ground_plane(bool magnet, float ahead, float above, bool flies)
    {
        rig.Magnet = magnet;
        Vector3 start = rig.Runner.Node.Position + new Vector3(0f, above, ahead);
        blindRotate coin = rig.Coin(start);
        rig.Frames(3);
        Assert.Equal(flies, coin.inRange);
        float moved = Vector3.Distance(start, coin.Node.Position);
        Assert.Equal(flies ? 3 * Step : 0f, moved, 3);
    }

    [Fact]
    public void Every_coin_spins_at_fifty_degrees_a_second_about_its_own_vertical()
    {
        blindRotate coin = rig.Coin(new Vector3(0f, 2f, 30f));
        coin.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f); // tipped: the spin still turns about its own up
        Vector3 up = coin.Node.Up;
        rig.Seconds(0.9);
        Assert.True(Vector3.Distance(up, coin.Node.Up) < 1e-4f);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f));
        float turned = MathF.Acos(Math.Clamp(Vector3.Dot(forward, coin.Node.Forward), -1f, 1f)) * 180f / MathF.PI;
        Assert.Equal(45f, turned, 1);
    }

    [Theory]
    [InlineData("coin")]
    [InlineData("power-up")]
    public void A_paused_run_holds_its_coins_and_power_ups_still_and_they_move_on_once_it_goes_on(string pickup)
    {
        Node node = pickup == "coin"
            ? rig.Coin(new Vector3(0f, 2f, 30f)).Node
            : rig.World.Create("look").AddComponent(new LookSpin { swayDegrees = 20f, bobHeight = 0.2f }).Node;
        rig.Frames(2);
        rig.Manager.gameState = GameState.PAUSE;
        (Vector3, Quaternion) held = (node.Position, node.Rotation);
        rig.Seconds(1.0);
        Assert.Equal(held, (node.Position, node.Rotation));
        rig.Manager.gameState = GameState.PLAYING;
        rig.Seconds(0.5);
        Assert.NotEqual(held, (node.Position, node.Rotation));
    }

    // Once on its way the coin homes in on the runner wherever it goes, magnet or not, and goes off on arrival.
    [Fact]
    public void A_coin_that_has_started_keeps_flying_after_the_magnet_ends_however_far_the_runner_gets()
    {
        rig.Magnet = true;
        blindRotate coin = rig.Coin(rig.Runner.Node.Position + new Vector3(0f, 0f, 6f));
        rig.Frames();
        Assert.True(coin.inRange);
        rig.Magnet = false;
        rig.Runner.Node.Position = new Vector3(2.5f, 0f, -40f);
        float before = Vector3.Distance(coin.Node.Position, rig.Aim);
        rig.Frames(30);
        Assert.Equal(before - 30 * Step, Vector3.Distance(coin.Node.Position, rig.Aim), 2);
        rig.Seconds(2.0);
        Assert.False(coin.SceneObject.ActiveSelf);
        Assert.True(Vector3.Distance(coin.Node.Position, rig.Aim) <= blindRotate.ArriveDistance + Step);
    }

    // Moving back within seven counts as a new approach only after the coin was more than twelve away; a second
    // flight then runs beside the first, and the coin closes twice as fast.
    [Theory]
    [InlineData(10f, 1)]
    [InlineData(12.5f, 2)]
    public void A_coin_that_left_beyond_twelve_starts_a_second_flight_when_it_comes_back_within_seven(float awayTo, int flights)
    {
        rig.Magnet = true;
        Node runner = rig.Runner.Node;
        blindRotate coin = rig.Coin(runner.Position + new Vector3(0f, 0f, 6.5f));
        rig.Frames();
        runner.Position = coin.Node.Position - new Vector3(0f, 0f, awayTo + Step);
        rig.Frames();
        Assert.Equal(awayTo > blindRotate.LeaveRange ? false : true, coin.inRange);
        runner.Position = coin.Node.Position - new Vector3(0f, 0f, 5f);
        rig.Frames();
        Vector3 at = coin.Node.Position;
        rig.Frames();
        Assert.Equal(flights * Step, Vector3.Distance(at, coin.Node.Position), 3);
    }

    // In the pool the pair is set at once; on the track it slides apart or together by its clips.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Split_on_a_switched_off_coin_sets_the_pair_at_once(bool on)
    {
        blindRotate coin = rig.Coin(new Vector3(0f, 0f, 30f));
        // Collected half way through the opposite clip: that clip must not play on once the coin is placed again.
        coin.Split(!on);
        rig.Seconds(blindRotate.SplitSeconds / 2);
        coin.SceneObject.SetActive(false);
        coin.Split(on);
        coin.SceneObject.SetActive(true);
        rig.Seconds(blindRotate.SplitSeconds);
        Assert.Equal(on, coin.coin2!.ActiveSelf);
        Assert.Equal(new Vector3(on ? -0.25f : 0f, 0.5f, 0f), coin.coin1!.Node.LocalPosition);
        Assert.Equal(new Vector3(on ? 0.25f : 0f, 0.5f, 0f), coin.coin2.Node.LocalPosition);
    }

    [Fact]
    public void Split_on_a_coin_on_the_track_plays_its_clips_apart_and_back_together()
    {
        blindRotate coin = rig.Coin(new Vector3(0f, 0f, 30f));
        coin.Split(true);
        Assert.Equal(blindRotate.SplitAnim, coin.anim!.Current!.Name);
        rig.Seconds(blindRotate.SplitSeconds + 0.1);
        Assert.True(coin.coin2!.ActiveSelf);
        Assert.Equal(0.5f, coin.coin2.Node.LocalPosition.X - coin.coin1!.Node.LocalPosition.X, 3);

        coin.Split(false);
        Assert.Equal(blindRotate.SplitBack, coin.anim.Current!.Name);
        rig.Seconds(blindRotate.SplitSeconds / 2);
        Assert.True(coin.coin2.ActiveSelf); // still sliding together
        rig.Seconds(blindRotate.SplitSeconds);
        Assert.False(coin.coin2.ActiveSelf);
        Assert.Equal(coin.coin1.Node.LocalPosition, coin.coin2.Node.LocalPosition);
    }

    [Fact]
    public void AnimateAllCoins_splits_the_pool_one_coin_a_frame_whether_placed_or_waiting()
    {
        List<blindRotate> coins = [rig.Coin(new Vector3(0f, 0f, 30f)), rig.Coin(new Vector3(0f, 0f, 32f)), rig.Coin(new Vector3(0f, 0f, 34f))];
        coins[1].SceneObject.SetActive(false);
        foreach (blindRotate c in coins)
        {
            rig.Manager.coinList.Add(c.SceneObject);
        }
        rig.Manager.Enabled = true;
        rig.Manager.StartRoutine(rig.Manager.AnimateAllCoins(true));
        Assert.Equal(blindRotate.SplitAnim, coins[0].anim!.Current?.Name);
        Assert.False(coins[1].coin2!.ActiveSelf);
        rig.Frames();
        Assert.True(coins[1].coin2!.ActiveSelf);
        Assert.Null(coins[2].anim!.Current);
        rig.Frames();
        Assert.Equal(blindRotate.SplitAnim, coins[2].anim!.Current?.Name);
    }

    // A track holds a pool of coins: their every-frame work, flights included, must not feed the collector.
    [Fact]
    public void Spinning_and_flying_coins_allocate_nothing_per_frame()
    {
        rig.Magnet = true;
        var coins = new List<blindRotate>();
        for (int i = 0; i < 120; i++)
        {
            coins.Add(rig.Coin(new Vector3(i % 3 * 2.5f - 2.5f, 0.1f, 6f + i / 3 * 1.5f)));
        }
        long perFrame = Allocation.FewestBytes(() => rig.Frames(5)) / 5;
        Assert.Contains(coins, c => c.inRange && c.SceneObject.ActiveSelf);
        Assert.True(perFrame == 0, $"{perFrame} bytes a frame");
    }

    // A coin goes back to the pool on arrival and is laid again further on: its next flight must not allocate
    // either, nor a second flight beside the first when the runner got away from it and came back.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_coin_laid_again_flies_again_without_allocating(bool caughtUpWith)
    {
        rig.Magnet = true;
        Node runner = rig.Runner.Node;
        blindRotate coin = rig.Coin(runner.Position + new Vector3(0f, 0f, 6f));
        long allocated = Allocation.FewestBytes(() =>
        {
            coin.inRange = false;
            coin.Node.Position = runner.Position + new Vector3(0f, 0f, 6f);
            coin.SceneObject.SetActive(true);
            rig.Frames();
            if (caughtUpWith)
            {
                runner.Position = coin.Node.Position - new Vector3(0f, 0f, 12.5f + Step);
                rig.Frames();
                runner.Position = coin.Node.Position - new Vector3(0f, 0f, 5f);
            }
            rig.Frames(20);
        });
        Assert.False(coin.SceneObject.ActiveSelf);
        Assert.Equal(0, allocated);
    }
}
