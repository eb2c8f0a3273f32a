using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>
/// A pool of copies made while loading and drawn in turn: each stays where it was last placed until its turn
/// comes again. A pool may share another's cursor (the works gates take turns with the triple buses).
/// </summary>
public sealed class Pool : List<SceneObject>
{
    readonly Pool? cursorOwner;
    int cursor;

    public Pool()
    {
    }

    /// <summary>A pool drawn with <paramref name="owner"/>'s cursor, turning back when the owner's copies are done.</summary>
    public Pool(Pool owner) => cursorOwner = owner;

    /// <summary>The next copy's place.</summary>
    public int Cursor
    {
        get => cursorOwner != null ? cursorOwner.Cursor : cursor;
        set
        {
            if (cursorOwner != null)
            {
                cursorOwner.Cursor = value;
            }
            else
            {
                cursor = value;
            }
        }
    }

    /// <summary>The copy whose turn it is, and the cursor moves on; none from an empty or short pool.</summary>
    public SceneObject? Draw()
    {
        int wrapAt = cursorOwner?.Count ?? Count;
        if (Cursor < 0 || Cursor >= Count)
        {
            // An empty or short pool is an authoring slip; leave the cell empty rather than fail the run.
            Cursor = 0;
            return null;
        }
        SceneObject drawn = this[Cursor];
        Cursor++;
        if (Cursor >= wrapAt)
        {
            Cursor = 0;
        }
        return drawn;
    }

    /// <summary>The coin at the cursor, for a pattern or a line that then moves on with <see cref="NextCoin"/>; none from an empty pool.</summary>
    public SceneObject? CoinAtCursor()
    {
        if (Cursor >= Count)
        {
            Cursor = 0;
        }
        return Count > 0 ? this[Cursor] : null;
    }

    /// <summary>Moves on as the coins do: the cursor turns back to the first coin one before the last.</summary>
    public void NextCoin()
    {
        Cursor++;
        if (Cursor >= Count - 1)
        {
            Cursor = 0;
        }
    }

    /// <summary>Switches every copy off and rewinds the cursor.</summary>
    public void Reset()
    {
        for (int i = 0; i < Count; i++)
        {
            this[i].SetActive(false);
        }
        Cursor = 0;
    }
}
