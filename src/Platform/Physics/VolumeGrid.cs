using System.Numerics;

namespace Tarnwick.Platform.Physics;

internal enum GridPlace : byte
{
    None,
    Cells,
    Large,
}

/// <summary>
/// The broadphase: a uniform grid of square cells on the ground plane (x, z). Each volume sits in every cell its
/// world bounds cover. The grid wraps (cell coordinates are taken modulo its size), so an endless track never
/// runs off it; volumes that alias into a cell from far away are dropped by the bounds test that follows.
/// Volumes covering many cells (a long floor) are kept in one list that every search looks at.
/// </summary>
internal sealed class VolumeGrid
{
    public const float CellSize = 4f;
    public const int Bits = 7;
    public const int Size = 1 << Bits;
    const int Mask = Size - 1;
    const int MaxCellsPerVolume = 64;

    /// <summary>Bounds are widened this much when placed, so a hit on a face that lies on a cell edge is never missed.</summary>
    const float Margin = 0.01f;

    readonly List<Volume>?[] cells = new List<Volume>?[Size * Size];

    // Lists of cells that emptied; the track moves on, so new cells take them over instead of allocating. A run
    // keeps about two hundred cells in use with up to about thirty volumes in the most crowded one (twenty
    // minutes of the pilot's play), so the lists are made up front, roomy enough that a crowded cell does not
    // grow its list half way down the track.
    const int SpareCellsAtStart = 320;
    const int CellCapacity = 32;
    readonly Stack<List<Volume>> spareCells = MakeSpareCells();

    static Stack<List<Volume>> MakeSpareCells()
    {
        var spare = new Stack<List<Volume>>(SpareCellsAtStart);
        for (int i = 0; i < SpareCellsAtStart; i++)
        {
            spare.Push(new List<Volume>(CellCapacity));
        }
        return spare;
    }

    public List<Volume> Large { get; } = new();

    public static int CellOf(float coordinate) => (int)MathF.Floor(Math.Clamp(coordinate / CellSize, -1e7f, 1e7f));

    static int IndexOf(int cx, int cz) => (cx & Mask) | ((cz & Mask) << Bits);

    public List<Volume>? CellAt(int cx, int cz) => cells[IndexOf(cx, cz)];

    /// <summary>Puts the volume where its current bounds say; does nothing when it covers the same cells as before.</summary>
    public void Place(Volume volume)
    {
        Vector3 min = volume.shape.Min;
        Vector3 max = volume.shape.Max;
        bool finite = float.IsFinite(min.X) && float.IsFinite(min.Z) && float.IsFinite(max.X) && float.IsFinite(max.Z);
        int x0 = 0, z0 = 0, x1 = 0, z1 = 0;
        GridPlace wanted = GridPlace.Large;
        if (finite)
        {
            x0 = CellOf(min.X - Margin);
            z0 = CellOf(min.Z - Margin);
            x1 = CellOf(max.X + Margin);
            z1 = CellOf(max.Z + Margin);
            if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) <= MaxCellsPerVolume)
            {
                wanted = GridPlace.Cells;
            }
        }
        if (wanted == volume.gridPlace &&
            (wanted == GridPlace.Large || (x0 == volume.cellMinX && z0 == volume.cellMinZ && x1 == volume.cellMaxX && z1 == volume.cellMaxZ)))
        {
            return;
        }
        Remove(volume);
        if (wanted == GridPlace.Large)
        {
            Large.Add(volume);
        }
        else
        {
            for (int cz = z0; cz <= z1; cz++)
            {
                for (int cx = x0; cx <= x1; cx++)
                {
                    ref List<Volume>? cell = ref cells[IndexOf(cx, cz)];
                    cell ??= spareCells.TryPop(out List<Volume>? spare) ? spare : new List<Volume>(CellCapacity);
                    cell.Add(volume);
                }
            }
            volume.cellMinX = x0;
            volume.cellMinZ = z0;
            volume.cellMaxX = x1;
            volume.cellMaxZ = z1;
        }
        volume.gridPlace = wanted;
    }

    public void Remove(Volume volume)
    {
        if (volume.gridPlace == GridPlace.Large)
        {
            RemoveFrom(Large, volume);
        }
        else if (volume.gridPlace == GridPlace.Cells)
        {
            for (int cz = volume.cellMinZ; cz <= volume.cellMaxZ; cz++)
            {
                for (int cx = volume.cellMinX; cx <= volume.cellMaxX; cx++)
                {
                    ref List<Volume>? cell = ref cells[IndexOf(cx, cz)];
                    if (cell != null)
                    {
                        RemoveFrom(cell, volume);
                        if (cell.Count == 0)
                        {
                            spareCells.Push(cell);
                            cell = null;
                        }
                    }
                }
            }
        }
        volume.gridPlace = GridPlace.None;
    }

    /// <summary>Adds each volume whose cells meet the region (and every large one) once, stamping it with <paramref name="mark"/>.</summary>
    public void Gather(Vector3 min, Vector3 max, int mark, List<Volume> into)
    {
        AddUnmarked(Large, mark, into);
        int x0 = CellOf(min.X);
        int z0 = CellOf(min.Z);
        // The grid wraps, so a region wider than it already meets every cell.
        int x1 = Math.Min(CellOf(max.X), x0 + Size - 1);
        int z1 = Math.Min(CellOf(max.Z), z0 + Size - 1);
        for (int cz = z0; cz <= z1; cz++)
        {
            for (int cx = x0; cx <= x1; cx++)
            {
                List<Volume>? cell = cells[IndexOf(cx, cz)];
                if (cell != null)
                {
                    AddUnmarked(cell, mark, into);
                }
            }
        }
    }

    static void AddUnmarked(List<Volume> from, int mark, List<Volume> into)
    {
        for (int i = 0; i < from.Count; i++)
        {
            Volume v = from[i];
            if (v.mark != mark)
            {
                v.mark = mark;
                into.Add(v);
            }
        }
    }

    static void RemoveFrom(List<Volume> list, Volume volume)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], volume))
            {
                int last = list.Count - 1;
                list[i] = list[last];
                list.RemoveAt(last);
                return;
            }
        }
    }
}
