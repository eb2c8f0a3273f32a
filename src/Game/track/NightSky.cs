using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>
/// The rail rush's night: a dome of stars and a moon around the camera, shown while the rail zone is in force.
/// It goes with the camera but keeps its own heading, so the stars stay put as the track bends.
/// </summary>
public sealed class NightSky : Behaviour
{
    public TrackManager? manager;
    public Node? follow;
    public SceneObject? dome;

    protected override void LateUpdate()
    {
        bool night = manager != null && manager.currentZone == ZoneProfiles.RailRush;
        if (dome != null && dome.ActiveSelf != night)
        {
            dome.SetActive(night);
        }
        if (night && follow != null)
        {
            Node.Position = follow.Position;
        }
    }

    /// <summary>The sky's object, following <paramref name="camera"/> through the run of <paramref name="manager"/>.</summary>
    public static NightSky Build(World world, TrackManager manager, Node camera)
    {
        SceneObject sky = world.Create("NightSky");
        SceneObject dome = Models.NightDome.CreateChild(sky);
        dome.SetActive(false);
        return sky.AddComponent(new NightSky { manager = manager, follow = camera, dome = dome });
    }
}
