using System.Numerics;
using Tarnwick.Platform.Graphics;

namespace Tarnwick.Game;

/// <summary>
/// What every zone's scenery chunk shares: the ground strip under the three lanes and the verges beside them.
/// A chunk covers local z 0 to 20; its ground is a model of its own, so every chunk of a zone draws the same
/// ground mesh and all copies go out in one instanced call.
/// </summary>
public static partial class Models
{
    /// <summary>
    /// A flat strip from x0 to x1 over a chunk's 20 m at height y, cut every 2 m along z so the world bend can
    /// curve it; <paramref name="tile"/> metres per texture repeat.
    /// </summary>
    static void Strip(MeshBuilder b, float x0, float x1, float y, Color color, float tile = 2f, float z0 = 0f, float z1 = 20f)
    {
        for (float z = z0; z < z1 - 0.01f; z += Street.Step)
        {
            b.Quad(new Vector3(x0, y, z), new Vector3(x0, y, z + Street.Step), new Vector3(x1, y, z + Street.Step), new Vector3(x1, y, z),
                color, new Vector2((x1 - x0) / tile, Street.Step / tile));
        }
    }

    /// <summary>How far the zones' verges reach to each side; past it the fog has closed in.</summary>
    public const float VergeReach = 34f;

    /// <summary>
    /// The 20 m of road under a city chunk (the straight piece itself carries no road, so each zone brings its own
    /// ground): the city's asphalt with its lines and kerbs.
    /// </summary>
    public static Model CityRoadChunk => Road("road.chunk", Street.ChunkLength, static d => (new Vector3(0f, 0f, d), Vector3.UnitZ));
}
