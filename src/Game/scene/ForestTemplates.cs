using System.Numerics;
using Tarnwick.Platform.Physics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>The forest's obstacles: the barriers and vehicles with their forest looks added, and the animals that come at the runner.</summary>
public static class ForestTemplates
{
    /// <summary>
    /// An obstacle with its forest look added: built hidden under the obstacle and handed to its
    /// <see cref="ObstraclePiece"/>, which shows it in the forest.
    /// </summary>
    static Template InForest(Template obstacle, Model forest) => InForest(obstacle, root => forest.CreateChild(root));

    /// <summary>An obstacle with a forest look that <paramref name="build"/> makes under it.</summary>
    static Template InForest(Template obstacle, Func<SceneObject, SceneObject> build) => new(obstacle.Name, world =>
    {
        SceneObject root = obstacle.Create(world);
        SceneObject look = build(root);
        look.SetActive(false);
        root.GetComponent<ObstraclePiece>()!.forestObj = look;
        return root;
    });

    public static readonly Template HudleJump = InForest(ObstacleTemplates.HudleJump, MoverTemplates.SpikeTrap);
    public static readonly Template HudleDow = InForest(ObstacleTemplates.HudleDow, Models.ForestRollTrunk);
    public static readonly Template HudleTwoWay = InForest(ObstacleTemplates.HudleTwoWay, Models.ForestTwoWayPole);
    public static readonly Template Blocker = InForest(ObstacleTemplates.Blocker, MoverTemplates.StoneFall);
    public static readonly Template BusIdle = InForest(ObstacleTemplates.BusIdle, Models.ForestTimberWagon);
    public static readonly Template busMove = InForest(ObstacleTemplates.busMove, Models.ForestTimberWagon);
    public static readonly Template carIdle = InForest(ObstacleTemplates.carIdle, Models.ForestWoodpile);
    public static readonly Template carMove = InForest(ObstacleTemplates.carMove, Models.ForestWoodpile);

    /// <summary>
    /// An animal's volumes, as a vehicle's: a deadly front below its back, "ship" flanks, a solid body for the
    /// head-on ray and its back on the ground layer so a runner can land on it.
    /// </summary>
    static void AnimalVolumes(SceneObject root, float front, float back, float width, float height)
    {
        float length = back - front;
        ObstacleTemplates.Trigger(root, new Vector3(0f, (height - 0.3f) / 2f, front + 0.5f), new Vector3(width - 0.2f, height - 0.3f, 1f));
        foreach (float s in new[] { -1f, 1f })
        {
            SceneObject side = root.CreateChild(s < 0 ? "side.L" : "side.R");
            side.Tag = "ship";
            side.AddComponent(new BoxVolume { IsTrigger = true, Center = new Vector3(s * (width / 2f), (height - 0.3f) / 2f, (front + 1f + back) / 2f), Size = new Vector3(0.4f, height - 0.3f, back - front - 1f) });
        }
        SceneObject body = root.CreateChild("body");
        body.AddComponent(new BoxVolume { Center = new Vector3(0f, height / 2f, (front + back) / 2f), Size = new Vector3(width, height - 0.1f, length) });
        SceneObject top = root.CreateChild("back", new Vector3(0f, height - 0.1f, (front + back) / 2f));
        top.Layer = Layers.Ground;
        top.AddComponent(new BoxVolume { Size = new Vector3(width, 0.2f, length) });
    }

    static Template Animal(string name, Model model, float front, float back, float width, float height) => new(name, world =>
    {
        SceneObject root = world.Create(name);
        // "die" on the root: the zone change sweeps these copies away and the sweeper switches them off.
        root.Tag = "die";
        AnimalVolumes(root, front, back, width, height);
        model.CreateChild(root);
        // They come at the runner as the vehicles they stand in for, and leave with the run.
        MoverTemplates.Oncoming(root, front, back, width, height);
        root.AddComponent<DesttoySelf>();
        return root;
    });

    /// <summary>The forest's stand-in for a moving car.</summary>
    public static readonly Template rhino = Animal("rhino", Models.Rhino,
        Models.AnimalSizes.RhinoFront, Models.AnimalSizes.RhinoBack, Models.AnimalSizes.RhinoWidth, Models.AnimalSizes.RhinoBackHeight);

    /// <summary>The forest's stand-in for a moving bus.</summary>
    public static readonly Template elephant = Animal("elephant", Models.Elephant,
        Models.AnimalSizes.ElephantFront, Models.AnimalSizes.ElephantBack, Models.AnimalSizes.ElephantWidth, Models.AnimalSizes.ElephantBackHeight);
}
