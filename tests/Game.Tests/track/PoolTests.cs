/*
 * Checks how a Pool's cursor moves, wraps and resets, using pools of two to four plain objects
 * made in a GameWorld that lives as long as the test.
 */
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game.Tests.Track;

public sealed class PoolTests : IDisposable
{
    readonly GameWorld game = new();

    Pool Filled(int count)
    {
        var pool = new Pool();
        for (int i = 0; i < count; i++)
        {
            pool.Add(game.World.Create("copy" + i));
        }
        return pool;
    }

    // The works gates take turns with the triple buses: one cursor, turning back when the buses are done, and a
    // reset of either rewinds both.
    [Fact]
    public void A_pool_sharing_a_cursor_draws_in_its_owners_turn_and_turns_back_with_it()
    {
        Pool buses = Filled(3);
        var gates = new Pool(buses);
        foreach (SceneObject o in Filled(4))
        {
            gates.Add(o);
        }
        Assert.Same(buses[0], buses.Draw());
        Assert.Same(gates[1], gates.Draw());
        Assert.Same(buses[2], buses.Draw());
        // The buses' three copies set the turning point, so the fourth gate is not reached.
        Assert.Equal(0, gates.Cursor);
        gates[0].SetActive(true);
        // Moved off 0 first, or the rewind through the gates would not show.
        buses.Cursor = 2;
        gates.Reset();
        Assert.Equal(0, buses.Cursor);
        Assert.False(gates[0].ActiveSelf);
    }

    [Fact]
    public void Coins_turn_back_one_before_the_last_and_an_empty_or_short_pool_draws_nothing()
    {
        Pool coins = Filled(3);
        var seen = new List<SceneObject>();
        for (int i = 0; i < 4; i++)
        {
            seen.Add(coins.CoinAtCursor()!);
            coins.NextCoin();
        }
        // With three coins the cursor turns back after index 1, so the third is never handed out.
        Assert.Equal([coins[0], coins[1], coins[0], coins[1]], seen);

        Assert.Null(new Pool().CoinAtCursor());
        Pool shortPool = Filled(2);
        // A cursor past the end yields null and is put back to 0.
        shortPool.Cursor = 5;
        Assert.Null(shortPool.Draw());
        Assert.Equal(0, shortPool.Cursor);
    }

    public void Dispose() => game.Dispose();
}
