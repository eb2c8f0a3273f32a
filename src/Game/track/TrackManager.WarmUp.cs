using System.Numerics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

// What a run meets only now and then (a tunnel, the metro, a forest animal, a letter, a power-up) is copied once
// while the loading screen shows, and every level is read: the first of each in a run then builds no model and
// reads no file, so nothing half way down the track stalls a frame or leaves garbage behind.
public sealed partial class TrackManager
{
    /// <summary>The highest level number any zone draws.</summary>
    public const int LastLevel = 103;

    void WarmUpRunContent()
    {
        ReadAllLevels();
        WarmUp(tunnelMap, mapJunction, mapMetro, mapCrane, LeftPath, RightPath, yJun, beachExt, forestSp1, elephant, rhino,
            magnet, scoreMul, coinMul, shield, giftBox, key, wordPrefab, glider, goldBag, Bicycle, PogoStick, endGlider,
            blastParticle);
        WarmUp(railRushMaps);
    }

    /// <summary>Reads every level file again and keeps the grids; the grid in force stays as it is.</summary>
    public void ReadAllLevels()
    {
        ObstracleClass[] placed = obstracleArray;
        loadedLevels.Clear();
        for (int level = 1; level <= LastLevel; level++)
        {
            LoadDataFromLocal(level);
        }
        obstracleArray = placed;
    }

    // A copy made and destroyed at once: its models are built and cached, its behaviours never start.
    void WarmUp(params Template?[] templates)
    {
        foreach (Template? template in templates)
        {
            if (template == null)
            {
                continue;
            }
            SceneObject copy = template.Create(World, null, new Vector3(0f, -1000f, 0f), Quaternion.Identity);
            copy.SetActive(false);
            World.Destroy(copy);
        }
    }
}
