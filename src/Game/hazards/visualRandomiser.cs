using Tarnwick.Platform.Scene;

#pragma warning disable CS8981

namespace Tarnwick.Game;

/// <summary>Shows one of its look variants, picked when it starts and again when its copy is laid again; <see cref="SetTheme"/> swaps a works look in.</summary>
public sealed class visualRandomiser : Behaviour, IStartsAgain
{
    public SceneObject[] meshes = [];
    public SceneObject[] CRmeshes = [];
    public SceneObject? colonyMesh;
    public SceneObject? CRMesh;

    protected override void Start()
    {
        if (meshes.Length == 0)
        {
            return;
        }
        for (int i = 0; i < meshes.Length; i++)
        {
            meshes[i].SetActive(false);
        }
        meshes[World.Random.Range(0, meshes.Length - 1)].SetActive(true);
    }

    /// <summary>The works look in the works zone, the colony look elsewhere.</summary>
    public void SetTheme()
    {
        bool works = TrackManager._instance?.ZoneInForce.Look == ObstacleLook.Works;
        CRMesh?.SetActive(works);
        colonyMesh?.SetActive(!works);
    }
}
