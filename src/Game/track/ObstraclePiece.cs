/*
 * Awake fills the empty city, works and beach slots with one randomly drawn copy each, placed
 * under this node, and ChangeZone later switches between them. Only the city copy starts active,
 * so it shows until ChangeZone is called. A slot left empty shows nothing when its zone comes.
 */
using Tarnwick.Platform.Diagnostics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>Gives an obstacle a look per zone: one copy of a drawn look for the city, works and beach.</summary>
public sealed class ObstraclePiece : Behaviour
{
    public Template[] meshes = [];
    public Template[] crMeshes = [];
    public Template[] beachMeshes = [];
    public SceneObject? cityObj;
    public SceneObject? CRObj;
    public SceneObject? beachObj;
    /// <summary>
    /// Awake makes no copy for this slot, so the forest look appears only if it is set from
    /// elsewhere.
    /// </summary>
    public SceneObject? forestObj;

    protected override void Awake()
    {
        // A look that is already set and alive is kept, and nothing is drawn for it.
        if (!cityObj.IsAlive() && meshes.Length > 0)
        {
            cityObj = MakeLook(meshes, active: true);
        }
        if (!CRObj.IsAlive() && crMeshes.Length > 0)
        {
            CRObj = MakeLook(crMeshes, active: false);
        }
        if (!beachObj.IsAlive() && beachMeshes.Length > 0)
        {
            beachObj = MakeLook(beachMeshes, active: false);
        }
        // Empty works or beach lists pass without a log line.
        if (!cityObj.IsAlive() && meshes.Length == 0)
        {
            Log.Error("Meshes are empy............");
        }
    }

    SceneObject MakeLook(Template[] looks, bool active)
    {
        SceneObject look = looks[World.Random.Range(0, looks.Length - 1)].Create(World, Node);
        look.SetActive(active);
        return look;
    }

    /// <summary>Shows the look of the zone in force; the rail zone shows none.</summary>
    public void ChangeZone()
    {
        // All go off first, so the look shown before needs no remembering.
        SetActiveIfSet(cityObj, false);
        SetActiveIfSet(CRObj, false);
        SetActiveIfSet(beachObj, false);
        SetActiveIfSet(forestObj, false);
        // Without a track manager the city look is chosen.
        ObstacleLook zone = TrackManager._instance?.ZoneInForce.Look ?? ObstacleLook.City;
        SceneObject? look = zone switch
        {
            ObstacleLook.City => cityObj,
            ObstacleLook.Beach => beachObj,
            ObstacleLook.Works => CRObj,
            ObstacleLook.Forest => forestObj,
            _ => null,
        };
        SetActiveIfSet(look, true);
    }

    static void SetActiveIfSet(SceneObject? look, bool active)
    {
        if (look.IsAlive())
        {
            look.SetActive(active);
        }
    }
}
