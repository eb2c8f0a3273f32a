using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>
/// One kind of pick-up the track offers: its kind, the top of its share of the draw, the run controller's
/// template for it, how many copies loading makes ready, and for a timed one its name and built-in durations.
/// </summary>
public sealed record PickUp(POWERUPTYPE Kind, float UpTo, Func<TrackManager, Template?> Template, int Kept, PowerUpTimer? Timer = null);

/// <summary>
/// A timed power-up's name and seconds at upgrade level 0 and per level (the asset "Data/powerups" may change them),
/// and the icon of its timer slot and upgrade row.
/// </summary>
public sealed record PowerUpTimer(string Name, float Time, float UpgradeMul, string Icon, PowerUpIcons.Shape IconShape);

/// <summary>
/// Every pick-up, in the order of the draw: a value from 0 to 1 takes the first row whose <see cref="PickUp.UpTo"/>
/// it does not pass. Above the last row (while the day's letter is on offer the draw reaches 1.5) it is the letter.
/// The timed rows are the first kinds of <see cref="POWERUPTYPE"/>, one timer slot and upgrade row each.
/// </summary>
public static class PickUpTable
{
    // As many as a run has out at once.
    const int Kept = 2;

    public static readonly PickUp[] Rows =
    [
        new(POWERUPTYPE.MAGNET, 0.15f, m => m.magnet, Kept, new("Coin Magnet", 10f, 2f, "pow-magnet", PowerUpIcons.Magnet)),
        new(POWERUPTYPE.DOUBLETHECOIN, 0.2f, m => m.coinMul, Kept, new("Double Coins", 10f, 2f, "pow-coins", PowerUpIcons.Coins)),
        new(POWERUPTYPE.DOUBLETHESCORE, 0.3f, m => m.scoreMul, Kept, new("Double Score", 10f, 2f, "pow-star", PowerUpIcons.Star)),
        new(POWERUPTYPE.BICYCLE, 0.5f, m => m.Bicycle, Kept, new("Bicycle", 12f, 2f, "pow-bicycle", PowerUpIcons.Bicycle)),
        new(POWERUPTYPE.POGOSTICK, 0.55f, m => m.PogoStick, Kept, new("Pogo Stick", 10f, 2f, "pow-pogo", PowerUpIcons.Pogo)),
        new(POWERUPTYPE.key, 0.6f, m => m.key, Kept),
        new(POWERUPTYPE.SPOOKYMODE, 0.65f, m => m.shield, Kept, new("Ghost", 8f, 1.5f, "pow-ghost", PowerUpIcons.Ghost)),
        new(POWERUPTYPE.GIFTBOX, 0.7f, m => m.giftBox, Kept),
        new(POWERUPTYPE.FLIGHT, 0.9f, m => m.glider, Kept),
        new(POWERUPTYPE.GOLDBAG, 1f, m => m.goldBag, Kept),
    ];

    /// <summary>The timers by kind number: entry i is the timer of <see cref="POWERUPTYPE"/> i.</summary>
    public static readonly PowerUpTimer[] Timers = TimersByKind();

    static PowerUpTimer[] TimersByKind()
    {
        var timers = new List<PowerUpTimer>();
        for (int kind = 0; ; kind++)
        {
            PowerUpTimer? timer = Array.Find(Rows, row => (int)row.Kind == kind)?.Timer;
            if (timer == null)
            {
                break;
            }
            timers.Add(timer);
        }
        foreach (PickUp row in Rows)
        {
            if (row.Timer != null && (int)row.Kind >= timers.Count)
            {
                throw new InvalidOperationException($"The timed power-up {row.Kind} must come among the first kinds, before every untimed one.");
            }
        }
        return timers.ToArray();
    }
}
