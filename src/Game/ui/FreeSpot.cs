using System.Numerics;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game;

/// <summary>
/// Where a small box can sit without covering anything taken: the first of a few spots along the screen's edges
/// (the middle of the top edge, the middles of the left and right edges, the four corners) that overlaps none of
/// the taken rectangles. Pixels, y down, one pixel in from the edge.
/// </summary>
public static class FreeSpot
{
    const int SpotCount = 7;

    /// <summary>The first free spot, or the first spot of all when none is free.</summary>
    public static Vector2 Find(int screenWidth, int screenHeight, Vector2 boxSize, IReadOnlyList<UiRect> taken) =>
        TryFind(screenWidth, screenHeight, boxSize, taken, out Vector2 corner) ? corner : Spot(0, screenWidth, screenHeight, boxSize);

    public static bool TryFind(int screenWidth, int screenHeight, Vector2 boxSize, IReadOnlyList<UiRect> taken, out Vector2 corner)
    {
        for (int i = 0; i < SpotCount; i++)
        {
            corner = Spot(i, screenWidth, screenHeight, boxSize);
            if (IsClear(new UiRect(corner.X, corner.Y, boxSize.X, boxSize.Y), taken))
            {
                return true;
            }
        }
        corner = default;
        return false;
    }

    static bool IsClear(UiRect box, IReadOnlyList<UiRect> taken)
    {
        for (int i = 0; i < taken.Count; i++)
        {
            if (!taken[i].IsEmpty && box.Overlaps(taken[i]))
            {
                return false;
            }
        }
        return true;
    }

    static Vector2 Spot(int index, int screenWidth, int screenHeight, Vector2 box)
    {
        float left = 1f, right = screenWidth - box.X - 1f, centreX = MathF.Round((screenWidth - box.X) * 0.5f);
        float top = 1f, bottom = screenHeight - box.Y - 1f, middleY = MathF.Round((screenHeight - box.Y) * 0.5f);
        return index switch
        {
            0 => new(centreX, top),
            1 => new(left, middleY),
            2 => new(right, middleY),
            3 => new(left, top),
            4 => new(right, top),
            5 => new(left, bottom),
            _ => new(right, bottom),
        };
    }
}
