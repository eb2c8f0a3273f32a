using System.Numerics;
using Tarnwick.Platform.Graphics;

namespace Tarnwick.Game;

/// <summary>
/// The moving parts of the movers: the crossing van with its axles, the metro train, the tunnel's zone sign,
/// the works gate's post and swinging arm, and the forest's spike trap.
/// </summary>
public static partial class Models
{
    /// <summary>The crossing van: short enough that stopped across the road it blocks one lane only.</summary>
    public static class VanSizes
    {
        public const float Length = 3.6f, Width = 1.9f, Roof = 2.0f, WheelRadius = 0.38f, AxleZ = 1.15f;
    }

    public static readonly Color[] VanPaints = { new(0.95f, 0.95f, 0.92f), new(0.2f, 0.5f, 0.85f), new(0.95f, 0.55f, 0.12f) };

    /// <summary>A box van heading +z: cab with windscreen at +z, a cargo box with a stripe, no wheels.</summary>
    public static Model VanBody(int paint) => Single("van" + paint, b =>
    {
        const float L = VanSizes.Length, W = VanSizes.Width, H = VanSizes.Roof;
        Color body = VanPaints[paint % VanPaints.Length];
        Color stripe = paint == 0 ? new Color(0.85f, 0.15f, 0.12f) : new Color(0.97f, 0.97f, 0.95f);
        b.Box(new Vector3(0f, 0.3f + (H - 0.3f) / 2f, -0.35f), new Vector3(W, H - 0.3f, L - 0.7f), body);
        b.Box(new Vector3(0f, 0.3f + (H - 0.7f) / 2f, L / 2f - 0.35f), new Vector3(W, H - 0.7f, 0.7f), body);
        b.Box(new Vector3(0f, H - 0.75f, L / 2f - 0.02f), new Vector3(W - 0.3f, 0.5f, 0.06f), DarkGlass);
        foreach (float x in Sides)
        {
            b.Box(new Vector3(x * (W / 2f + 0.01f), 1.1f, -0.35f), new Vector3(0.03f, 0.3f, L - 1f), stripe);
            b.Box(new Vector3(x * (W / 2f + 0.01f), H - 0.8f, L / 2f - 0.35f), new Vector3(0.03f, 0.45f, 0.5f), DarkGlass);
            b.Box(new Vector3(x * 0.7f, 0.7f, L / 2f + 0.01f), new Vector3(0.3f, 0.18f, 0.05f), Headlight);
            b.Box(new Vector3(x * 0.75f, 0.8f, -L / 2f - 0.01f), new Vector3(0.2f, 0.3f, 0.05f), TailLight);
        }
        b.Box(new Vector3(0f, 0.35f, L / 2f + 0.03f), new Vector3(W, 0.2f, 0.1f), Steel);
        return b;
    });

    /// <summary>Two wheels on an axle along x at the axle's origin, with a spoke on each face so that turning shows.</summary>
    public static Model VanAxle => Single("van.axle", b =>
    {
        float x = VanSizes.Width / 2f - 0.18f;
        foreach (float s in Sides)
        {
            Wheel(b, new Vector3(s * x, 0f, 0f), VanSizes.WheelRadius, 0.3f);
            b.Box(new Vector3(s * (x + 0.16f), 0f, 0f), new Vector3(0.03f, VanSizes.WheelRadius * 1.6f, 0.12f), Hub);
        }
        return b;
    });

    public static readonly Color[] TrainLiveries = { new(0.85f, 0.85f, 0.88f), new(0.9f, 0.78f, 0.2f), new(0.75f, 0.2f, 0.18f) };

    /// <summary>A two-car metro train heading +z, 36 m long, its floor at its origin.</summary>
    public static Model MetroTrain(int livery) => Single("metro.train" + livery, b =>
    {
        Color shell = TrainLiveries[livery % TrainLiveries.Length], stripe = new(0.15f, 0.45f, 0.85f);
        foreach (float zc in new[] { -9.1f, 9.1f })
        {
            b.Box(new Vector3(0f, 1.6f, zc), new Vector3(2.8f, 3.2f, 17.8f), shell);
            foreach (float x in Sides)
            {
                b.Box(new Vector3(x * 1.41f, 1.8f, zc), new Vector3(0.04f, 0.9f, 16f), DarkGlass);
                b.Box(new Vector3(x * 1.41f, 0.6f, zc), new Vector3(0.04f, 0.3f, 17.8f), stripe);
            }
        }
        b.Box(new Vector3(0f, 1.9f, 18.02f), new Vector3(2.2f, 1f, 0.05f), DarkGlass);
        b.Box(new Vector3(0f, 1.9f, -18.02f), new Vector3(2.2f, 1f, 0.05f), DarkGlass);
        return b;
    });

    /// <summary>The lit band along both sides of the train, drawn with a shared texture that scrolls.</summary>
    public static Model TrainBand => Get("metro.train.band", () =>
    {
        var b = new MeshBuilder();
        foreach (float s in Sides)
        {
            float x = s * 1.43f;
            Vector3 low = new(x, 2.55f, -17.5f), high = new(x, 2.85f, -17.5f), lowEnd = new(x, 2.55f, 17.5f), highEnd = new(x, 2.85f, 17.5f);
            if (s < 0)
            {
                b.Quad(lowEnd, highEnd, high, low, Color.White, new Vector2(12f, 1f));
            }
            else
            {
                b.Quad(low, high, highEnd, lowEnd, Color.White, new Vector2(12f, 1f));
            }
        }
        return new Model("metro.train.band", new ModelPart(b.Build("metro.train.band"), MoverMaterials.TrainBand));
    });

    /// <summary>The tunnel sign's board: a dark frame and the picture face toward -z, 3 by 2 m, centred at its origin.</summary>
    public static Model SignFrame => Single("tunnel.sign.frame", b =>
    {
        b.Box(new Vector3(0f, 0f, 0.08f), new Vector3(3.3f, 2.3f, 0.12f), new Color(0.12f, 0.12f, 0.14f));
        b.Box(new Vector3(0f, -1.9f, 0.1f), new Vector3(0.15f, 1.6f, 0.1f), CityColors.Iron);
        return b;
    });

    /// <summary>The face that carries the next zone's picture.</summary>
    public static Model SignFace => Get("tunnel.sign.face", () =>
    {
        var b = new MeshBuilder();
        b.Quad(new Vector3(-1.5f, -1f, 0f), new Vector3(-1.5f, 1f, 0f), new Vector3(1.5f, 1f, 0f), new Vector3(1.5f, -1f, 0f), Color.White);
        return new Model("tunnel.sign.face", new ModelPart(b.Build("tunnel.sign.face"), MoverMaterials.SignFace));
    });

    /// <summary>A strip of chevrons under the sign, its texture running along the strip.</summary>
    public static Model SignChevrons => Get("tunnel.sign.chevrons", () =>
    {
        var b = new MeshBuilder();
        // v runs across the strip from left to right, so a scroll along v moves the chevrons sideways.
        b.Triangle(new Vector3(-1.5f, -1.45f, -0.01f), new Vector3(-1.5f, -1.1f, -0.01f), new Vector3(1.5f, -1.1f, -0.01f), Color.White, new Vector2(1f, 0f), new Vector2(0f, 0f), new Vector2(0f, 6f));
        b.Triangle(new Vector3(-1.5f, -1.45f, -0.01f), new Vector3(1.5f, -1.1f, -0.01f), new Vector3(1.5f, -1.45f, -0.01f), Color.White, new Vector2(1f, 0f), new Vector2(0f, 6f), new Vector2(1f, 6f));
        return new Model("tunnel.sign.chevrons", new ModelPart(b.Build("tunnel.sign.chevrons"), MoverMaterials.Chevrons));
    });

    /// <summary>The works gate's post with its sign; the arm swings from a pivot on top of it.</summary>
    public static Model GatePost => Single("gate.post", b =>
    {
        Color yellow = new(0.98f, 0.8f, 0.08f);
        float x = -Sizes.HurdleWidth / 2f - 0.05f;
        b.Box(new Vector3(x, 0.65f, 0f), new Vector3(0.45f, 1.3f, 0.45f), new Color(0.55f, 0.55f, 0.58f));
        b.Box(new Vector3(x, 1.35f, 0f), new Vector3(0.5f, 0.12f, 0.5f), yellow);
        b.Box(new Vector3(-x - 0.15f, Sizes.GateArmHeight / 2f, 0f), new Vector3(0.08f, Sizes.GateArmHeight, 0.08f), yellow);
        b.Box(new Vector3(x, 1.85f, 0.25f), new Vector3(0.06f, 0.9f, 0.06f), Steel);
        b.Cylinder(new Vector3(x, 2.4f, 0.2f), 0.42f, 0.05f, 3, new Color(0.9f, 0.15f, 0.1f), AlongZ * Roll(30f));
        return b;
    });

    /// <summary>The gate's arm from its pivot toward +x across the lane, with a counterweight behind the pivot.</summary>
    public static Model GateArm => Single("gate.arm", b =>
    {
        Color yellow = new(0.98f, 0.8f, 0.08f), black = new(0.1f, 0.1f, 0.1f);
        float length = Sizes.HurdleWidth + 0.1f;
        StripedBar(b, new Vector3(length / 2f, 0f, 0f), new Vector3(length, 0.18f, 0.12f), 8, yellow, black);
        b.Box(new Vector3(-0.45f, 0f, 0f), new Vector3(0.5f, 0.4f, 0.3f), black);
        return b;
    });

    /// <summary>The gate's warning lamp: a cap with a bright blade that the beacon turns.</summary>
    public static Model GateBeacon => Single("gate.beacon", b =>
    {
        b.Cylinder(new Vector3(0f, 0.08f, 0f), 0.14f, 0.16f, 8, new Color(0.95f, 0.5f, 0.05f));
        b.Box(new Vector3(0f, 0.12f, 0f), new Vector3(0.36f, 0.1f, 0.06f), new Color(1f, 0.85f, 0.3f));
        return b;
    });

    /// <summary>A row of sharpened stakes across the lane on a sunk beam, tips at 0.9 m: jump it.</summary>
    public static Model ForestSpikes => Single("forest.spikes", b =>
    {
        const float W = Sizes.HurdleWidth;
        b.Box(new Vector3(0f, 0.12f, 0f), new Vector3(W, 0.24f, 0.35f), ForestColors.BarkDark);
        for (int i = 0; i < 7; i++)
        {
            float x = -W / 2f + 0.17f + i * (W - 0.34f) / 6f;
            float tilt = (i % 2 == 0 ? 1f : -1f) * 8f;
            b.Cylinder(new Vector3(x, 0.45f, 0f), 0.08f, 0.5f, 6, ForestColors.Bark, Pitch(tilt));
            b.Cone(new Vector3(x, 0.8f, 0f), 0.09f, 0.3f, 6, ForestColors.CutWood, Pitch(tilt));
        }
        return b;
    });

    /// <summary>A loose rock that falls with the boulder.</summary>
    public static Model FallingRock => Single("forest.rock.loose", b =>
    {
        Rock(b, Vector3.Zero, 0.45f, ForestColors.Stone);
        return b;
    });

    /// <summary>A pigeon gliding with its wings spread, heading +z.</summary>
    public static Model Pigeon => Single("pigeon", b =>
    {
        Color grey = new(0.55f, 0.56f, 0.62f), dark = new(0.35f, 0.36f, 0.42f);
        b.Sphere(Vector3.Zero, 0.16f, 6, grey);
        b.Sphere(new Vector3(0f, 0.06f, 0.17f), 0.09f, 5, dark);
        b.Box(new Vector3(0f, 0.07f, 0.27f), new Vector3(0.03f, 0.03f, 0.06f), new Color(0.9f, 0.6f, 0.2f));
        foreach (float x in Sides)
        {
            b.Box(new Vector3(x * 0.3f, 0.02f, 0f), new Vector3(0.45f, 0.03f, 0.2f), dark, Roll(x * 12f));
        }
        b.Box(new Vector3(0f, 0f, -0.22f), new Vector3(0.14f, 0.03f, 0.16f), dark);
        return b;
    });

    /// <summary>Materials and pictures of the movers.</summary>
    public static class MoverMaterials
    {
        static Material? trainBand, signFace, chevrons;
        static Texture[]? zoneIcons;

        public static Material TrainBand => trainBand ??= new Material("train.band", Color.White, BandTexture()) { Unlit = true };
        public static Material SignFace => signFace ??= new Material("tunnel.sign", Color.White, ZoneIcons[0]) { Unlit = true };
        public static Material Chevrons => chevrons ??= new Material("tunnel.chevrons", Color.White, ChevronTexture()) { Unlit = true };

        /// <summary>One picture per zone, by zone number.</summary>
        public static Texture[] ZoneIcons => zoneIcons ??= Icons();

        static Texture BandTexture() => Texture.Generate("train.band", 32, 8, (x, y) =>
            x % 8 < 5 && y is >= 2 and < 6 ? new Color(1f, 0.9f, 0.45f) : new Color(0.1f, 0.1f, 0.12f), TextureFilter.Point);

        // Chevrons pointing along v (the strip's length): yellow on black.
        static Texture ChevronTexture() => Texture.Generate("tunnel.chevrons", 16, 16, (x, y) =>
            (y + Math.Abs(x - 8)) % 16 < 6 ? new Color(1f, 0.8f, 0.1f) : new Color(0.08f, 0.08f, 0.08f), TextureFilter.Point);

        /// <summary>A sign picture is this many pixels across and down.</summary>
        public const int SignWidth = 48, SignHeight = 32;

        /// <summary>Where a sign pixel lies across (u) and down (v) the picture, 0 to 1.</summary>
        public static (float U, float V) SignUv(int x, int y) => (x / (SignWidth - 1f), y / (SignHeight - 1f));

        static Texture Icon(int zone) => Texture.Generate("zone.icon" + zone, SignWidth, SignHeight, ZoneProfiles.All[zone].SignPicture, TextureFilter.Point);

        static Texture[] Icons()
        {
            var icons = new Texture[ZoneProfiles.All.Length];
            for (int zone = 0; zone < icons.Length; zone++)
            {
                icons[zone] = Icon(zone);
            }
            return icons;
        }
    }
}
