using System.Numerics;
using Tarnwick.Platform.Maths;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>The root of a track piece: its spline and the scenery chunks dressed around it.</summary>
public sealed class TrackSegment : Behaviour, IStartsAgain
{
    public BezierSpline? mSpline;
    public bool isFixedPath;
    public List<SceneObject> mapList = new();
    public bool isYjun;
    public bool isFirstMap;

    // A turn's side (-1 left, 1 right) when it was dressed as a turn; 0 for the zone's scenery.
    int turnDressing;

    // A turn is dressed when it is built; laid again, its chunks went back to the pool and it is dressed afresh.
    protected override void Start()
    {
        if (turnDressing == 0)
        {
            BuildScenery();
        }
        else if (mapList.Count == 0)
        {
            MakeMapForLeftOrRight(turnDressing);
        }
    }

    /// <summary>Dresses the piece with four chunks of the current zone's scenery, no chunk twice in a row.</summary>
    public void BuildScenery()
    {
        if (isFixedPath || mSpline == null
            || mSpline.pathType is not (PATHTYPE.STRIGHT or PATHTYPE.JUNCTION or PATHTYPE.TUNNEL))
        {
            return;
        }
        TrackManager? manager = TrackManager._instance;
        int inv = manager != null && manager.inverse ? 1 : 0;
        ResetMaplist();
        Template[] list = getEnvAssets(0);
        if (list.Length == 0)
        {
            return;
        }
        Quaternion rotation = inv == 1 ? Mathx.Euler(0f, 180f, 0f) : Quaternion.Identity;
        int previous = -1;
        for (int i = 0; i < 4; i++)
        {
            if (i == 2 && mSpline.pathType == PATHTYPE.JUNCTION)
            {
                continue;
            }
            int k = World.Random.Range(0, list.Length - 1);
            // A one-chunk list could never satisfy the no-repeat rule; let it repeat rather than hang.
            while (k == previous && list.Length > 1)
            {
                k = World.Random.Range(0, list.Length - 1);
            }
            previous = k;
            AddChunk(list[k], rotation, new Vector3(0f, 0f, 20f * (i + inv)));
        }
    }

    /// <summary>Takes the scenery off the piece; the chunks wait in the pool for the next piece that wants them.</summary>
    public void ResetMaplist()
    {
        CopyPool? pool = TrackManager._instance?.copyPool;
        for (int i = 0; i < mapList.Count; i++)
        {
            if (pool == null || !pool.Give(mapList[i]))
            {
                World.Destroy(mapList[i]);
            }
        }
        mapList.Clear();
    }

    void AddChunk(Template template, Quaternion rotation, Vector3 place)
    {
        CopyPool? pool = TrackManager._instance?.copyPool;
        SceneObject chunk = pool != null ? pool.Take(template, World, Node) : template.Create(World, Node);
        chunk.Node.LocalRotation = rotation;
        chunk.Node.LocalPosition = place;
        mapList.Add(chunk);
    }

    /// <summary>Scenery list: 0 straight pieces of the current zone, 1 right turns, any other value left turns.</summary>
    public Template[] getEnvAssets(int dir)
    {
        // The theme in use is the one loaded at start-up; it is not parsed again for every piece.
        TrackManager? manager = TrackManager._instance;
        Theme? theme = manager?.currentTheme;
        if (manager == null || theme == null)
        {
            return [];
        }
        if (dir == 1)
        {
            return theme.rightCurvEnvAssets;
        }
        if (dir != 0)
        {
            return theme.curvEnvAssets;
        }
        int zone = manager.currentZone;
        return zone >= 0 && zone < theme.zones.Count ? theme.zones[zone].envAssets : [];
    }

    public void MakeMapVisible(bool visibel)
    {
        if (mapList.Count > 0 && mapList[0].IsAlive())
        {
            mapList[0].SetActive(visibel);
        }
    }

    static readonly Vector3[] TurnChunkPlaces =
    {
        new(0f, 0f, 0f),
        new(3.8768f, 0f, 19.49f),
        new(14.917f, 0f, 36.013f),
        new(31.44f, 0f, 47.053f),
    };

    /// <summary>Dresses a quarter turn: dir 1 right, -1 left.</summary>
    public void MakeMapForLeftOrRight(int dir)
    {
        turnDressing = dir;
        Template[] list = getEnvAssets(dir);
        if (list.Length == 0)
        {
            return;
        }
        for (int a = 0; a < 4; a++)
        {
            Vector3 place = TurnChunkPlaces[a];
            AddChunk(list[World.Random.Range(0, list.Length - 1)], Mathx.Euler(0f, 22.5f * dir * a, 0f), new Vector3(place.X * dir, place.Y, place.Z));
        }
    }
}
