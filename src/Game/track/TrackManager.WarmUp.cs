using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

// What a run meets only now and then (a tunnel, the metro, a forest animal, a letter, a power-up) is made while
// the loading screen shows, and every level is read: the first of each in a run then builds no model and reads no
// file, so nothing half way down the track stalls a frame or leaves garbage behind. What the run keeps for reuse
// (copyPool) is made as many times as a run has out at once.
public sealed partial class TrackManager
{
    /// <summary>The highest level number any zone draws.</summary>
    public static int LastLevel => ZoneProfiles.LastLevel;

    // As many as a run has out at once: a special piece comes after eight straight ones, so one is about and the
    // one left behind may not have gone yet; a rail rush has up to four pieces about, all of one kind at worst; the
    // sweeper gives the forest's animals back a few pieces after they come; a piece's scenery is four chunks
    // of three or four kinds, on some five pieces.
    const int SpecialPiecesKept = 2;
    public const int RailPiecesKept = 4;
    const int AnimalsKept = 8;
    const int LettersKept = 3;
    const int ChunksKept = 8;

    void WarmUpRunContent()
    {
        ReadAllLevels();
        Keep(SpecialPiecesKept, tunnelMap, mapJunction, mapMetro, mapCrane, LeftPath, RightPath, endGlider);
        Keep(RailPiecesKept, railRushMaps);
        Keep(AnimalsKept, elephant, rhino);
        Keep(LettersKept, wordPrefab);
        foreach (PickUp row in PickUpTable.Rows)
        {
            Keep(row.Kept, row.Template(this));
        }
        if (currentTheme != null)
        {
            foreach (Zone zone in currentTheme.zones)
            {
                Keep(ChunksKept, zone.envAssets);
            }
            Keep(ChunksKept, currentTheme.curvEnvAssets);
            Keep(ChunksKept, currentTheme.rightCurvEnvAssets);
        }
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

    void Keep(int count, params Template?[] templates)
    {
        foreach (Template? template in templates)
        {
            if (template != null)
            {
                copyPool.Fill(template, World, count);
            }
        }
    }
}
