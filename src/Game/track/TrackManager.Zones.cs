using System.Numerics;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game;

// Zones: the order they come in, the tunnel that rebuilds the world between two of them, the rail rush's way in
// and out, the sky and fog of each, and the way back to the city when a run ends.
public sealed partial class TrackManager
{
    /// <summary>The zone in force; its number comes from the zone order, checked against the table at load.</summary>
    public ZoneProfile ZoneInForce => ZoneProfiles.Of(currentZone);

    /// <summary>How fast the tunnel tint comes in and goes again (the share of it per second).</summary>
    public const float TintInRate = 3f;
    public const float TintOutRate = 2f;

    public static readonly Color TintClear = new(1f, 1f, 1f, 0f);
    public static readonly Color TintFull = new(0f, 1f, 1f, 1f);

    /// <summary>Takes the next zone of the order; after a full pass the city comes again and the order is reshuffled.</summary>
    public void setNextZone()
    {
        if (mapIndx < mapArray.Length)
        {
            NextZone = mapArray[mapIndx];
            mapIndx++;
        }
        else
        {
            mapIndx = 0;
            NextZone = 0;
            ShuffleArray(mapArray);
        }
    }

    /// <summary>
    /// Chooses the zone behind the tunnel just laid, never the one in force. An order that holds nothing but the
    /// zone in force would never give another: after two passes the search gives up and the tunnel leads back
    /// into the same zone rather than hang the game.
    /// </summary>
    void ChooseZoneBehindTunnel()
    {
        int tries = 2 * (mapArray.Length + 1);
        do
        {
            setNextZone();
        }
        while (NextZone == currentZone && --tries > 0);
    }

    /// <summary>The runner went into a tunnel: the routine that rebuilds the world for the next zone.</summary>
    public IEnumerator<Wait> OnTunnelEnter(bool flash)
    {
        // Reduced motion (a player's setting) leaves the screen undimmed; the zone changes all the same.
        flash = flash && !PlayerSettings.ReducedMotion(World);
        if (isGeneratingMap && levelGenerator != null)
        {
            isGeneratingMap = false;
            StopRoutine(levelGenerator);
        }
        if (flash && dipFade != null)
        {
            dipFade.SceneObject.SetActive(true);
            // The run goes on while the tint comes in.
            float t = 0f;
            while (t < 1f)
            {
                t += TintInRate * World.Time.DeltaTime;
                Tint(TintClear, TintFull, t);
                yield return Wait.NextFrame;
            }
            // A pause in the tint holds the tunnel until the run is resumed.
            while (gameState == GameState.PAUSE)
            {
                yield return Wait.NextFrame;
            }
            if (gameState != GameState.PLAYING)
            {
                // The runner crashed in the tunnel's mouth while the tint came in: the run is not handed back to
                // PLAYING under the continue offer, and the zone stays as it is.
                dipFade.SceneObject.SetActive(false);
                yield break;
            }
        }

        // Frozen from here: the world is rebuilt one piece a frame.
        gameState = GameState.ZONECHANGE;
        playerScript?.DoRailRun(false);
        // One pool a frame.
        for (int i = 0; i < pools.Length; i++)
        {
            MakeAllVehicleReset(pools[i]);
            yield return Wait.EndOfFrame;
        }

        SetZoneValue();
        yield return Wait.EndOfFrame;

        DestroyLooseRunObjects();
        yield return Wait.EndOfFrame;

        ChangeSky();
        BezierWalkerWithSpeed? runner = playerScript;
        if (runner != null)
        {
            runner.rProgress = 0.9f;
            runner.ResetLane(true);
            runner.currentSpline?.Node.Parent?.SceneObject.GetComponent<TrackSegment>()?.BuildScenery();
        }
        yield return Wait.EndOfFrame;

        gameState = GameState.PLAYING;
        if (flash && dipFade != null)
        {
            float t = 0f;
            while (t < 1f)
            {
                t += TintOutRate * World.Time.DeltaTime;
                Tint(TintFull, TintClear, t);
                yield return Wait.NextFrame;
            }
            dipFade.SceneObject.SetActive(false);
        }
    }

    /// <summary>The one place the tunnel tint is coloured: <paramref name="t"/> of the way from one colour to the other.</summary>
    void Tint(Color from, Color to, float t)
    {
        if (dipFade == null)
        {
            return;
        }
        t = Math.Clamp(t, 0f, 1f);
        dipFade.Color = new Color(
            from.R + (to.R - from.R) * t,
            from.G + (to.G - from.G) * t,
            from.B + (to.B - from.B) * t,
            from.A + (to.A - from.A) * t);
    }

    static bool SweptAtZoneChange(SceneObject o) =>
        o.CompareTag("powerup") || o.CompareTag("word") || o.CompareTag("selfdeath") || o.CompareTag("die");

    /// <summary>Pickups and loose hazards lying straight under the run's container go; copied pieces and what they hold stay.</summary>
    void DestroyLooseRunObjects()
    {
        if (SpawnedObjects == null)
        {
            return;
        }
        IReadOnlyList<Node> spawned = SpawnedObjects.Children;
        for (int i = 0; i < spawned.Count; i++)
        {
            SceneObject o = spawned[i].SceneObject;
            if (SweptAtZoneChange(o))
            {
                LetGo(o);
            }
        }
    }

    /// <summary>Makes the zone behind the tunnel the zone in force, laying the rail rush's pieces on the way in and out.</summary>
    public void SetZoneValue()
    {
        BezierWalkerWithSpeed? runner = playerScript;
        if (ZoneInForce.RailRush && runner != null)
        {
            DestroyIfFixed(runner.nextSpline);
            DestroyIfFixed(runner.advanceSpline);
            if (strightPathList.Count >= 2 && runner.currentSpline != null)
            {
                TrackSegment first = strightPathList[0];
                AttachAtEnd(first, runner.currentSpline);
                runner.nextSpline = first.mSpline;
                first.SceneObject.SetActive(true);
                TrackSegment second = strightPathList[1];
                if (first.mSpline != null)
                {
                    AttachAtEnd(second, first.mSpline);
                }
                runner.advanceSpline = second.mSpline;
                second.SceneObject.SetActive(true);
                pathIndex = 2;
            }
        }

        currentZone = NextZone;
        PlayerRecords.instance?.ZoneReached(currentZone);

        if (ZoneInForce.RailRush)
        {
            if (runner != null && runner.currentSpline != null && railRushMaps.Length > 0)
            {
                PieceOf(runner.nextSpline)?.SetActive(false);
                TrackSegment? first = CopyPiece(railRushMaps[0]);
                if (first != null)
                {
                    AttachAtEnd(first, runner.currentSpline);
                    runner.nextSpline = first.mSpline;
                }
                PieceOf(runner.advanceSpline)?.SetActive(false);
                // The rest are drawn from the others: the way in always opens with the first piece.
                TrackSegment? second = railRushMaps.Length > 1
                    ? CopyPiece(railRushMaps[World.Random.Range(1, railRushMaps.Length - 1)])
                    : null;
                if (second != null && runner.nextSpline != null)
                {
                    AttachAtEnd(second, runner.nextSpline);
                    runner.advanceSpline = second.mSpline;
                }
            }
            uimanager.instance?.StopCyclingStickRu();
            runner?.DoRailRun(true);
        }
        else
        {
            StartRoutine(ChangeZone());
            StartRoutine(WaitChangeZoneObs());
        }

        if (runner != null)
        {
            runner.slideParticle?.SetActive(false);
            if ((uint)currentZone < (uint)runner.slideParticles.Length)
            {
                runner.slideParticle = runner.slideParticles[currentZone];
            }
        }
        lastZone = currentZone;
    }

    static SceneObject? PieceOf(BezierSpline? spline) => spline.IsAlive() ? spline!.Node.Parent?.SceneObject : null;

    void DestroyIfFixed(BezierSpline? spline)
    {
        if (spline.IsAlive() && spline!.pathType == PATHTYPE.FIXED && PieceOf(spline) is { } piece)
        {
            LetGo(piece);
        }
    }

    /// <summary>Puts a piece at the last end point of <paramref name="spline"/>, facing the way it ends.</summary>
    static void AttachAtEnd(TrackSegment piece, BezierSpline spline)
    {
        if (spline.Count == 0)
        {
            return;
        }
        Node end = spline.endPoints[spline.Count - 1].Node;
        piece.Node.SetPositionAndRotation(end.Position, end.Rotation);
    }

    /// <summary>Dresses the three straight pieces for the zone in force, one a physics step.</summary>
    public IEnumerator<Wait> ChangeZone()
    {
        for (int i = 0; i < strightPathList.Count; i++)
        {
            strightPathList[i].BuildScenery();
            yield return Wait.PhysicsStep;
        }
    }

    /// <summary>Gives the pooled obstacles the look of the zone in force, one pool a physics step.</summary>
    public IEnumerator<Wait> WaitChangeZoneObs()
    {
        for (int i = 0; i < lookPools.Length; i++)
        {
            if (i > 0)
            {
                yield return Wait.PhysicsStep;
            }
            ChangeZoneObs(lookPools[i]);
        }
    }

    public void ChangeZoneObs(List<SceneObject> obsL)
    {
        for (int i = 0; i < obsL.Count; i++)
        {
            obsL[i].GetComponent<ObstraclePiece>()?.ChangeZone();
        }
    }

    /// <summary>Sky, fog and world bend of the zone in force, from its profile.</summary>
    public void ChangeSky()
    {
        ZoneProfile zone = ZoneInForce;
        RenderSettings settings = World.Graphics.Settings;
        settings.FogStartDistance = zone.FogStart;
        settings.FogEndDistance = zone.FogEnd;
        settings.SkyMaterial = zone.Sky.Material;
        settings.FogColor = zone.Sky.Fog;
        if (GetComponent<WorldCurver>() is { } curver)
        {
            curver.curveStrength = zone.Bend;
            // The curver writes its value to the shaders as it is switched on.
            curver.Enabled = false;
            curver.Enabled = true;
        }
    }

    /// <summary>A run ended: back to the city (redressed only when the run left it) and a new zone order.</summary>
    public void ChangeZoneOnGameOver()
    {
        NextZone = 0;
        if (currentZone != 0)
        {
            currentZone = 0;
            StartRoutine(ChangeZone());
            StartRoutine(WaitChangeZoneObs());
            ChangeSky();
        }
        mapIndx = 0;
        ShuffleArray(mapArray);
    }
}
