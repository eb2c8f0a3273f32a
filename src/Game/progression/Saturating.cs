namespace Tarnwick.Game;

/// <summary>Sums for the stored balances and counters: they stop at int's ends instead of wrapping round.</summary>
public static class Saturating
{
    /// <summary><paramref name="total"/> + <paramref name="amount"/>, held between int.MinValue and int.MaxValue.</summary>
    public static int Add(int total, int amount) => (int)Math.Clamp((long)total + amount, int.MinValue, int.MaxValue);
}
