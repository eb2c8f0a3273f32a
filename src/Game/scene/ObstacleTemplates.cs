using System.Numerics;
using Tarnwick.Platform.Maths;
using Tarnwick.Platform.Physics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>
/// The obstacles: barriers and vehicles with their volumes and tags; their looks per zone come through
/// <see cref="ObstraclePiece"/>. Only this file knows which obstacle carries which volume and tag.
/// </summary>
public static class ObstacleTemplates
{
    /// <summary>A template whose root carries the obstacle's tag; its looks per zone come through <see cref="ObstraclePiece"/>.</summary>
    static Template Obstacle(string name, Action<SceneObject> volumes, Template[] city, Template[] works, Template[] beach) => new(name, world =>
    {
        SceneObject root = world.Create(name);
        root.Tag = "die";
        volumes(root);
        root.AddComponent(new ObstraclePiece { meshes = city, crMeshes = works, beachMeshes = beach });
        return root;
    });

    internal static Template Look(Model model, float yaw = 0f) => new(model.Name, world =>
    {
        SceneObject look = world.Create(model.Name);
        model.AddTo(look);
        if (yaw != 0f)
        {
            look.Node.LocalRotation = Mathx.Euler(0f, yaw, 0f);
        }
        return look;
    });

    static Template[] Looks(Func<int, Model> make, int count, float yaw = 0f)
    {
        var looks = new Template[count];
        for (int i = 0; i < count; i++)
        {
            looks[i] = Look(make(i), yaw);
        }
        return looks;
    }

    internal static void Trigger(SceneObject root, Vector3 centre, Vector3 size) =>
        root.AddComponent(new BoxVolume { IsTrigger = true, Center = centre, Size = size });

    /// <summary>A solid box that the head-on ray meets (default layer: the ground ray does not see it).</summary>
    static void Solid(SceneObject root, string name, Vector3 centre, Vector3 size)
    {
        SceneObject o = root.CreateChild(name);
        o.Layer = 0;
        o.AddComponent(new BoxVolume { Center = centre, Size = size });
    }

    /// <summary>A solid surface on the ground layer (roofs, ramps), optionally tilted about x.</summary>
    static void Walkable(SceneObject root, string name, Vector3 centre, Vector3 size, float pitchDegrees = 0f)
    {
        SceneObject o = root.CreateChild(name, centre);
        o.Layer = Layers.Ground;
        o.Node.LocalRotation = Mathx.Euler(pitchDegrees, 0f, 0f);
        o.AddComponent(new BoxVolume { Size = size });
    }

    /// <summary>Side triggers tagged "ship" that bounce a runner changing lane into the vehicle back.</summary>
    static void Sides(SceneObject root, float width, float height, float back, float front)
    {
        foreach (float s in new[] { -1f, 1f })
        {
            SceneObject side = root.CreateChild(s < 0 ? "side.L" : "side.R");
            side.Tag = "ship";
            side.AddComponent(new BoxVolume { IsTrigger = true, Center = new Vector3(s * (width / 2f), height / 2f, (back + front) / 2f), Size = new Vector3(0.4f, height, front - back) });
        }
    }

    /// <summary>
    /// A vehicle: a deadly front slab (below the roof, so a runner on the roof passes), "ship" sides, a solid
    /// body for the head-on ray and its roof on the ground layer.
    /// </summary>
    static void VehicleVolumes(SceneObject root, float length, float width, float roof, float frontZ)
    {
        float back = frontZ + length;
        Trigger(root, new Vector3(0f, (roof - 0.3f) / 2f, frontZ + 0.5f), new Vector3(width - 0.2f, roof - 0.3f, 1f));
        Sides(root, width, roof - 0.3f, frontZ + 1f, back);
        Solid(root, "body", new Vector3(0f, roof / 2f, (frontZ + back) / 2f), new Vector3(width, roof - 0.1f, length));
        Walkable(root, "roof", new Vector3(0f, roof - 0.1f, (frontZ + back) / 2f), new Vector3(width, 0.2f, length));
    }

    static void RampVolume(SceneObject root, float end, float length, float height, float width)
    {
        float angle = MathF.Atan2(height, length) * Mathx.Rad2Deg;
        float slope = MathF.Sqrt(length * length + height * height);
        // A thin slab along the slope; pitching by -angle raises its +z end.
        Walkable(root, "ramp", new Vector3(0f, height / 2f - 0.1f, end - length / 2f), new Vector3(width, 0.2f, slope), -angle);
    }

    public static readonly Template Truck = Obstacle("truck", root =>
    {
        const float L = Models.Sizes.TruckBodyLength, W = Models.Sizes.TruckWidth, H = Models.Sizes.TruckRoof;
        // The ramp faces the runner: running into the truck's back is running up it.
        RampVolume(root, -L / 2f, Models.Sizes.TruckRampLength, H, W - 0.2f);
        // The load under the roof is deadly; a runner on the ramp or the roof stays above it.
        Trigger(root, new Vector3(0f, (H - 0.4f) / 2f, 0.4f), new Vector3(W - 0.4f, H - 0.4f, L + 0.8f));
        Sides(root, W, H - 0.3f, -L / 2f, L / 2f + 2f);
        Solid(root, "body", new Vector3(0f, H / 2f, 0.4f), new Vector3(W, H - 0.1f, L + 0.8f));
        Walkable(root, "roof", new Vector3(0f, H - 0.1f, -0.6f), new Vector3(W, 0.2f, L - 1.2f));
    }, [Look(Models.Truck)], [Look(Models.Truck)], [Look(Models.Truck)]);

    static Template Bus(string name, bool reversed) => Obstacle(name, root =>
    {
        VehicleVolumes(root, Models.Sizes.BusLength, Models.Sizes.BusWidth, Models.Sizes.BusRoof, -Models.Sizes.BusLength / 2f);
    }, Looks(Models.Bus, 2, reversed ? 180f : 0f), [Look(Models.WorksLorry, reversed ? 180f : 0f)], Looks(Models.SurfBus, 3, reversed ? 180f : 0f));

    public static readonly Template BusIdle = Bus("busIdle", false);
    public static readonly Template busMove = With(Bus("busMove", false), root =>
        MoverTemplates.Oncoming(root, -Models.Sizes.BusLength / 2f, Models.Sizes.BusLength / 2f, Models.Sizes.BusWidth, Models.Sizes.BusRoof));

    /// <summary>The bus that drives ahead shows its back to the runner.</summary>
    public static readonly Template busFwd = With(Bus("busFwd", true), root => root.AddComponent<VehFrwdMove>());

    /// <summary>A template with something added to what <paramref name="template"/> makes.</summary>
    static Template With(Template template, Action<SceneObject> add) => new(template.Name, world =>
    {
        SceneObject root = template.Create(world);
        add(root);
        return root;
    });

    static Template Car(string name) => Obstacle(name, root =>
    {
        VehicleVolumes(root, Models.Sizes.CarLength, Models.Sizes.CarWidth, Models.Sizes.CarRoof, -Models.Sizes.CarLength / 2f);
    }, Looks(Models.Car, Models.CarPaints.Length), [Look(Models.WorksVan)], Looks(Models.BeachBuggy, 3));

    public static readonly Template carIdle = Car("carIdle");
    public static readonly Template carMove = With(Car("carMove"), root =>
        MoverTemplates.Oncoming(root, -Models.Sizes.CarLength / 2f, Models.Sizes.CarLength / 2f, Models.Sizes.CarWidth, Models.Sizes.CarRoof));

    public static readonly Template busThrible = Obstacle("busThrible", root =>
    {
        float start = -Models.Sizes.TripleBusLength / 2f;
        RampVolume(root, start, Models.Sizes.TripleRampLength, Models.Sizes.BusRoof, Models.Sizes.BusWidth - 0.2f);
        Trigger(root, new Vector3(0f, (Models.Sizes.BusRoof - 0.4f) / 2f, 0f), new Vector3(Models.Sizes.BusWidth - 0.4f, Models.Sizes.BusRoof - 0.4f, Models.Sizes.TripleBusLength));
        Sides(root, Models.Sizes.BusWidth, Models.Sizes.BusRoof - 0.3f, start - Models.Sizes.TripleRampLength, -start);
        Solid(root, "body", new Vector3(0f, Models.Sizes.BusRoof / 2f, 0f), new Vector3(Models.Sizes.BusWidth, Models.Sizes.BusRoof - 0.1f, Models.Sizes.TripleBusLength));
        Walkable(root, "roof", new Vector3(0f, Models.Sizes.BusRoof - 0.1f, 0f), new Vector3(Models.Sizes.BusWidth, 0.2f, Models.Sizes.TripleBusLength));
    }, [Look(Models.TripleBus)], [Look(Models.TripleBus)], [Look(Models.TripleBus)]);

    const float W = Models.Sizes.HurdleWidth;

    /// <summary>Low: a runner that meets it stumbles (nothing solid at chest height); a jump clears it.</summary>
    public static readonly Template HudleJump = Obstacle("hurdleJump", root =>
    {
        Trigger(root, new Vector3(0f, Models.Sizes.JumpHurdleTop / 2f, 0f), new Vector3(W, Models.Sizes.JumpHurdleTop, 0.3f));
    }, [Look(Models.JumpHurdle(Models.LookCity))], [MoverTemplates.Rising(Models.JumpHurdle(Models.LookWorks))], [Look(Models.JumpHurdle(Models.LookBeach))]);

    /// <summary>High: only a roll passes; meeting the panel is a crash.</summary>
    public static readonly Template HudleDow = Obstacle("hurdleRoll", root =>
    {
        float bottom = Models.Sizes.RollBarBottom, top = Models.Sizes.RollBarTop;
        Trigger(root, new Vector3(0f, (bottom + top) / 2f, 0f), new Vector3(W, top - bottom, 0.3f));
        Solid(root, "panel", new Vector3(0f, (bottom + top) / 2f, 0f), new Vector3(W, top - bottom, 0.2f));
    }, [Look(Models.RollBar(Models.LookCity))], [Look(Models.RollBar(Models.LookWorks))], [Look(Models.RollBar(Models.LookBeach))]);

    /// <summary>A bar at chest height: jump over or roll under; meeting it is a crash.</summary>
    public static readonly Template HudleTwoWay = Obstacle("hurdleTwoWay", root =>
    {
        float bottom = Models.Sizes.TwoWayBottom, top = Models.Sizes.TwoWayTop;
        Trigger(root, new Vector3(0f, (bottom + top) / 2f, 0f), new Vector3(W, top - bottom, 0.3f));
        Solid(root, "bar", new Vector3(0f, (bottom + top) / 2f, 0f), new Vector3(W, top - bottom, 0.2f));
    }, [Look(Models.TwoWayHurdle(Models.LookCity))], [Look(Models.TwoWayHurdle(Models.LookWorks))], [Look(Models.TwoWayHurdle(Models.LookBeach))]);

    public static readonly Template Blocker = Obstacle("pole", root =>
    {
        float h = Models.Sizes.BlockerHeight;
        Trigger(root, new Vector3(0f, h / 2f, 0f), new Vector3(W, h, 0.8f));
        Solid(root, "wall", new Vector3(0f, h / 2f, 0.1f), new Vector3(W, h, 0.7f));
    }, [Look(Models.Blocker(Models.LookCity))], [Look(Models.Blocker(Models.LookWorks))], [Look(Models.Blocker(Models.LookBeach))]);

    /// <summary>The works gate: its arm is low, so meeting it is a stumble; a jump clears it.</summary>
    public static readonly Template CR_Gate = Obstacle("crGate", root =>
    {
        float arm = Models.Sizes.GateArmHeight;
        Trigger(root, new Vector3(0f, (arm + 0.15f) / 2f, 0f), new Vector3(W, arm + 0.15f, 0.3f));
    }, [MoverTemplates.SwingingGate], [MoverTemplates.SwingingGate], [MoverTemplates.SwingingGate]);
}
