using System.Numerics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>
/// Keeps what the records need of the run under way (the zones it went through, the power-ups it took) and hands
/// the finished run to the <see cref="RecordBook"/>. Told by the interface when a run starts, takes a power-up and
/// ends, and by the run controller when a tunnel opens onto a zone; nothing is done per frame.
/// </summary>
public sealed class PlayerRecords : Behaviour
{
    public static PlayerRecords? instance;

    /// <summary>One bit per zone the run has been in.</summary>
    public int zonesThisRun;

    /// <summary>Power-ups taken in this run, by <see cref="POWERUPTYPE"/>.</summary>
    public readonly int[] powerUpsThisRun = new int[RecordBook.PowerUpKinds];

    protected override void Awake()
    {
        if (instance == null || !instance.IsAlive())
        {
            instance = this;
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    public void RunStarted(int zone)
    {
        zonesThisRun = 0;
        ZoneReached(zone);
        Array.Clear(powerUpsThisRun);
    }

    public void ZoneReached(int zone)
    {
        if ((uint)zone < RecordedRun.ZoneCount)
        {
            zonesThisRun |= 1 << zone;
        }
    }

    public void PowerUpTaken(int kind)
    {
        if ((uint)kind < (uint)powerUpsThisRun.Length)
        {
            powerUpsThisRun[kind]++;
        }
    }

    /// <summary>The run is over: its own figures (score, whole metres, the coins it collected) go into the records.</summary>
    public void RunEnded(BezierWalkerWithSpeed? runner, int coins)
    {
        if (World.Services.Preferences is not { } store)
        {
            return;
        }
        DataManager? data = DataManager.instance;
        int character = data?.GetCharacter ?? 0;
        var run = new RecordedRun(
            Math.Max(0, runner?.m_Score ?? 0),
            Math.Max(0, (int)(runner?.m_TotalWorldDistance ?? 0f)),
            Math.Max(0, coins),
            (uint)character < ShopTable.CharacterCount ? character : 0,
            Math.Max(1, BitOperations.PopCount((uint)zonesThisRun)),
            data?.Now ?? DateTime.Now);
        RecordBook.Add(store, run, powerUpsThisRun);
    }
}
