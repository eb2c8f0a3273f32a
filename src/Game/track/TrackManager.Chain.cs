using System.Numerics;
using Tarnwick.Platform.Diagnostics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

// The chain of track pieces: three reused straight pieces, copies of the special pieces, the hand-over
// when the runner has left a piece.
public sealed partial class TrackManager
{
    /// <summary>Every piece counts this much of zone length; a straight piece is this long.</summary>
    public const float PieceLength = 80f;

    /// <summary>
    /// Copies waiting for their next turn: scenery chunks for the next piece that is dressed, the pieces the track
    /// copies (<see cref="CopyPiece"/>), and the animals, letters and power-ups (<see cref="CopyUnderSpawned"/>).
    /// </summary>
    public readonly CopyPool copyPool = new();

    /// <summary>Makes the three reusable straight pieces, parked out of sight, and starts filling the pools.</summary>
    public void LoadAsssets()
    {
        if (StrightMap != null)
        {
            for (int i = 0; i < 3; i++)
            {
                SceneObject piece = StrightMap.Create(World, null, new Vector3(0f, 0f, -100f), Quaternion.Identity);
                TrackSegment? segment = piece.GetComponent<TrackSegment>();
                if (segment != null)
                {
                    strightPathList.Add(segment);
                }
                piece.SetActive(false);
            }
        }
        pathIndex = 3;
        StartRoutine(WaitAndLoadAllObs());
    }

    /// <summary>Lays the three straight pieces from the origin and gives them to the runner.</summary>
    public void AssaignSplineInStart()
    {
        if (strightPathList.Count < 3)
        {
            Log.Error($"The straight piece template '{StrightMap?.Name}' did not make three track pieces.");
            return;
        }
        for (int i = 0; i < 3; i++)
        {
            TrackSegment piece = strightPathList[i];
            piece.Node.SetPositionAndRotation(new Vector3(0f, 0f, PieceLength * i), Quaternion.Identity);
        }
        if (playerScript != null)
        {
            playerScript.currentSpline = strightPathList[0].mSpline;
            playerScript.nextSpline = strightPathList[1].mSpline;
            playerScript.advanceSpline = strightPathList[2].mSpline;
        }
        for (int i = 0; i < 3; i++)
        {
            strightPathList[i].SceneObject.SetActive(true);
        }
        pathIndex = 3;
        strightMapLength = 3;
    }

    /// <summary>The runner has left a piece: lay a new one at the far end and fill the spline after the current one.</summary>
    public void PathCompleted()
    {
        BezierSpline? next = playerScript?.nextSpline;
        if (playerScript == null || next == null || next.Count == 0)
        {
            return;
        }
        Node attach = next.endPoints[next.Count - 1].Node;
        TrackSegment? piece = GetTrack();
        if (piece == null)
        {
            return;
        }
        piece.Node.SetPositionAndRotation(attach.Position, attach.Rotation);
        playerScript.advanceSpline = piece.mSpline;
        piece.SceneObject.SetActive(true);
        LoadLevel(next, piece.isYjun);
    }

    /// <summary>
    /// The next piece: a tunnel once the zone's length is laid, rail pieces in the rail zone, otherwise the
    /// oldest straight piece, with a special piece after every eight straight ones in the city and the works.
    /// </summary>
    public TrackSegment? GetTrack()
    {
        int zone = currentZone;
        if (lastRunLength >= ZoneLength(zone))
        {
            lastRunLength = 0f;
            TrackSegment? tunnel = CopyPiece(tunnelMap);
            strightMapLength = 0;
            // Known while the runner comes up to the tunnel (its sign shows it).
            ChooseZoneBehindTunnel();
            lastRunLength += PieceLength;
            return tunnel;
        }
        TrackSegment? piece;
        ZonePieces pieces = ZoneProfiles.Of(zone).Pieces;
        if (pieces == ZonePieces.RailRush)
        {
            piece = railRushMaps.Length > 0 ? CopyPiece(railRushMaps[World.Random.Range(0, railRushMaps.Length - 1)]) : null;
        }
        else if (strightMapLength < 8 || pieces == ZonePieces.StraightOnly)
        {
            if (pathIndex >= strightPathList.Count)
            {
                pathIndex = 0;
            }
            piece = strightPathList[pathIndex];
            pathIndex++;
            strightMapLength++;
        }
        else
        {
            strightMapLength = 0;
            if (pieces == ZonePieces.StraightWithCrane)
            {
                piece = CopyPiece(mapCrane);
            }
            else
            {
                float v = World.Random.Value();
                piece = CopyPiece(v < 0.25f ? mapJunction : v <= 0.5f ? mapMetro : v <= 0.75f ? LeftPath : RightPath);
            }
        }
        lastRunLength += PieceLength;
        return piece;
    }

    // A zone the theme does not list never ends: without its length no tunnel can be placed sensibly.
    float ZoneLength(int zone)
    {
        List<Zone>? zones = currentTheme?.zones;
        return zones != null && zone >= 0 && zone < zones.Count ? zones[zone].Length : float.PositiveInfinity;
    }

    TrackSegment? CopyPiece(Template? template)
    {
        if (template == null)
        {
            Log.Error("A track piece template is not set.");
            return null;
        }
        SceneObject copy = copyPool.Take(template, World, SpawnedObjects);
        TrackSegment? segment = copy.GetComponent<TrackSegment>();
        if (segment == null)
        {
            Log.Error($"The track piece template '{template.Name}' has no TrackSegment.");
            World.Destroy(copy);
            return null;
        }
        return segment;
    }

    /// <summary>Something of the run's that the run is done with: a kept copy waits for its next turn, anything else goes.</summary>
    public void LetGo(SceneObject o)
    {
        // A piece's scenery goes back to the pool before the piece goes.
        o.GetComponent<TrackSegment>()?.ResetMaplist();
        if (!copyPool.Give(o))
        {
            World.Destroy(o);
        }
    }

    /// <summary>What the sweeper behind the runner passes: a kept copy waits for its next turn, anything else is switched off.</summary>
    public void SwitchOff(SceneObject o)
    {
        if (!copyPool.Give(o))
        {
            o.SetActive(false);
        }
    }

    /// <summary><see cref="LetGo"/> by the run controller; without one (a piece of track on its own) the object goes.</summary>
    public static void LetGoOf(SceneObject o)
    {
        if (_instance != null)
        {
            _instance.LetGo(o);
        }
        else
        {
            o.World.Destroy(o);
        }
    }

    /// <summary><see cref="SwitchOff"/> by the run controller; without one the object is just switched off.</summary>
    public static void SwitchOffOf(SceneObject o)
    {
        if (_instance != null)
        {
            _instance.SwitchOff(o);
        }
        else
        {
            o.SetActive(false);
        }
    }
}
