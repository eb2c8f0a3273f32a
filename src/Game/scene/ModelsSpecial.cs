using System.Numerics;
using Tarnwick.Platform.Graphics;

namespace Tarnwick.Game;

/// <summary>Sets of the special pieces: the crossroads, the metro bridge, the crane yard, the tunnel, the rail trestle.</summary>
public static partial class Models
{
    /// <summary>A side road crossing from z 0 to 20 with zebra stripes and traffic lights at the corners.</summary>
    public static Model Crossing => Get("crossing", () =>
    {
        var road = new MeshBuilder();
        var marks = new MeshBuilder();
        foreach (float side in Sides)
        {
            for (float x = Street.KerbOuter - 0.5f; x < 40f; x += Street.Step)
            {
                float x0 = side < 0 ? -x - Street.Step : x, x1 = side < 0 ? -x : x + Street.Step;
                road.Quad(new Vector3(x0, 0.01f, 2f), new Vector3(x0, 0.01f, 18f), new Vector3(x1, 0.01f, 18f), new Vector3(x1, 0.01f, 2f), CityColors.Asphalt, new Vector2(0.5f, 4f));
            }
            marks.Cylinder(new Vector3(side * 4.6f, 1.8f, 1.2f), 0.08f, 3.6f, 6, CityColors.Iron);
            marks.Box(new Vector3(side * 4.6f, 3.9f, 1.2f), new Vector3(0.35f, 1f, 0.3f), CityColors.Iron);
            marks.Box(new Vector3(side * 4.6f, 4.2f, 1.04f), new Vector3(0.2f, 0.2f, 0.04f), new Color(0.9f, 0.15f, 0.1f));
            marks.Box(new Vector3(side * 4.6f, 3.6f, 1.04f), new Vector3(0.2f, 0.2f, 0.04f), new Color(0.2f, 0.85f, 0.3f));
        }
        for (int i = 0; i < 7; i++)
        {
            float x = -3f + i * 1f;
            marks.Quad(new Vector3(x - 0.3f, 0.015f, 0.2f), new Vector3(x - 0.3f, 0.015f, 1.8f), new Vector3(x + 0.3f, 0.015f, 1.8f), new Vector3(x + 0.3f, 0.015f, 0.2f), CityColors.LaneLine);
        }
        return new Model("crossing", new ModelPart(road.Build("crossing.road"), Materials.Asphalt), new ModelPart(marks.Build("crossing.marks"), Materials.Paint));
    });

    /// <summary>An elevated metro line across the road at 7 m on pillars outside the kerbs; its train drives by itself.</summary>
    public static Model MetroBridge => Single("metro.bridge", b =>
    {
        Color concrete = new(0.7f, 0.7f, 0.68f), stripe = new(0.15f, 0.45f, 0.85f);
        // Long enough either side for the train to come on and go off along it.
        const float span = 160f;
        b.Box(new Vector3(0f, 7.4f, 0f), new Vector3(span, 0.8f, 6f), concrete);
        b.Box(new Vector3(0f, 7f, -3.05f), new Vector3(span, 0.3f, 0.1f), stripe);
        foreach (float x in new[] { -6f, 6f, -20f, 20f, -45f, 45f, -70f, 70f })
        {
            b.Box(new Vector3(x, 3.5f, 0f), new Vector3(1.2f, 7f, 1.6f), concrete);
        }
        b.Box(new Vector3(0f, 12f, 0f), new Vector3(span, 0.15f, 0.15f), CityColors.Iron);
        return b;
    });

    /// <summary>A works yard on both sides: containers, fencing with warning stripes and two tower cranes.</summary>
    public static Model CraneYard => Single("crane.yard", b =>
    {
        Color[] boxes = { new(0.85f, 0.35f, 0.15f), new(0.2f, 0.45f, 0.7f), new(0.3f, 0.6f, 0.35f), new(0.9f, 0.75f, 0.2f) };
        Color yellow = new(0.98f, 0.78f, 0.1f), concrete = new(0.62f, 0.62f, 0.6f);
        foreach (float s in Sides)
        {
            for (float z = 0f; z < 80f; z += Street.Step)
            {
                float x0 = s < 0 ? -30f : Street.KerbOuter, x1 = s < 0 ? -Street.KerbOuter : 30f;
                b.Quad(new Vector3(x0, 0.05f, z), new Vector3(x0, 0.05f, z + Street.Step), new Vector3(x1, 0.05f, z + Street.Step), new Vector3(x1, 0.05f, z), concrete);
            }
            for (int i = 0; i < 10; i++)
            {
                float z = 3f + i * 7.8f;
                int stack = 1 + (i * 7 + (s > 0 ? 3 : 0)) % 3;
                for (int k = 0; k < stack; k++)
                {
                    b.Box(new Vector3(s * 9.5f, 1.3f + k * 2.6f, z), new Vector3(2.5f, 2.55f, 6f), boxes[(i + k + (s > 0 ? 1 : 0)) % boxes.Length]);
                }
            }
            for (float z = 0f; z < 80f; z += 4f)
            {
                b.Box(new Vector3(s * 5.2f, 0.6f, z + 2f), new Vector3(0.15f, 1.2f, 3.9f), (int)(z / 4f) % 2 == 0 ? yellow : new Color(0.12f, 0.12f, 0.12f));
            }
            float cz = s < 0 ? 25f : 55f;
            Vector3 mast = new(s * 15f, 0f, cz);
            b.Box(mast + new Vector3(0f, 16f, 0f), new Vector3(1.6f, 32f, 1.6f), yellow);
            b.Box(mast + new Vector3(-s * 12f, 32.5f, 0f), new Vector3(36f, 1.2f, 1.2f), yellow);
            b.Box(mast + new Vector3(s * 5f, 31f, 0f), new Vector3(4f, 3f, 2.5f), concrete);
            b.Box(mast + new Vector3(0f, 33.8f, 0f), new Vector3(2.2f, 1.8f, 2.2f), new Color(0.9f, 0.9f, 0.9f));
            b.Box(mast + new Vector3(-s * 20f, 26f, 0f), new Vector3(0.08f, 12f, 0.08f), CityColors.Iron);
            b.Box(mast + new Vector3(-s * 20f, 19.6f, 0f), new Vector3(2.5f, 0.8f, 2.5f), boxes[1]);
        }
        return b;
    });

    /// <summary>A tunnel from its mouth at z 0 to z 50: a stone portal, a dark tube and strip lights.</summary>
    public static Model Tunnel => Single("tunnel", b =>
    {
        Color stone = new(0.55f, 0.5f, 0.45f), inner = new(0.22f, 0.22f, 0.25f), lamp = new(1f, 0.85f, 0.45f);
        const float len = 50f, half = 5.2f, h = 6.5f;
        b.Box(new Vector3(0f, h + 2.5f, 0.5f), new Vector3(30f, 5f, 1f), stone);
        b.Box(new Vector3(-half - 5f, h / 2f, 0.5f), new Vector3(10f, h, 1f), stone);
        b.Box(new Vector3(half + 5f, h / 2f, 0.5f), new Vector3(10f, h, 1f), stone);
        b.Box(new Vector3(0f, h + 0.3f, 0.2f), new Vector3(2f * half, 0.6f, 0.4f), new Color(0.95f, 0.75f, 0.15f));
        for (float z = 1f; z < len; z += Street.Step)
        {
            // Inside faces of the tube, seen from within: walls facing the road and the ceiling facing down.
            b.Quad(new Vector3(-half, 0f, z), new Vector3(-half, h, z), new Vector3(-half, h, z + Street.Step), new Vector3(-half, 0f, z + Street.Step), inner);
            b.Quad(new Vector3(half, 0f, z + Street.Step), new Vector3(half, h, z + Street.Step), new Vector3(half, h, z), new Vector3(half, 0f, z), inner);
            b.Quad(new Vector3(-half, h, z), new Vector3(half, h, z), new Vector3(half, h, z + Street.Step), new Vector3(-half, h, z + Street.Step), inner);
            if ((int)z % 6 == 1)
            {
                b.Box(new Vector3(0f, h - 0.1f, z + 1f), new Vector3(1.6f, 0.1f, 0.5f), lamp);
            }
        }
        // Warm lamps along both walls at head height, so the tube reads as a way through and not a dark wall.
        for (float z = 4f; z < len; z += 8f)
        {
            foreach (float s in Sides)
            {
                b.Box(new Vector3(s * (half - 0.06f), 2.6f, z), new Vector3(0.1f, 0.35f, 0.9f), lamp);
            }
        }
        // Chevrons over the mouth and a hill of rock that the tunnel goes into, down into a rail rush's gorge too.
        for (int i = 0; i < 5; i++)
        {
            b.Box(new Vector3(-4f + i * 2f, h + 0.85f, -0.02f), new Vector3(1.2f, 0.5f, 0.05f), i % 2 == 0 ? new Color(0.12f, 0.12f, 0.12f) : new Color(0.95f, 0.75f, 0.15f));
        }
        Color rock = new(0.48f, 0.45f, 0.42f), rockDark = new(0.38f, 0.36f, 0.35f);
        // Clear of the tube: the side masses stand past its walls and the top one above its roof.
        b.Sphere(new Vector3(-16f, 7f, 8f), 9f, 7, rock);
        b.Sphere(new Vector3(16.5f, 6.5f, 10f), 9.5f, 7, rockDark);
        b.Sphere(new Vector3(0f, h + 2.2f + 8f, 16f), 8f, 7, rock);
        b.Box(new Vector3(0f, -6f, 0.5f), new Vector3(30f, 12f, 1f), rockDark);
        b.Box(new Vector3(0f, h + 1.05f, len / 2f + 0.5f), new Vector3(2f * half + 2f, 2f, len), stone * new Color(0.8f, 0.8f, 0.8f));
        b.Box(new Vector3(-half - 1.05f, h / 2f, len / 2f + 0.5f), new Vector3(2f, h, len), stone * new Color(0.8f, 0.8f, 0.8f));
        b.Box(new Vector3(half + 1.05f, h / 2f, len / 2f + 0.5f), new Vector3(2f, h, len), stone * new Color(0.8f, 0.8f, 0.8f));
        return b;
    });

    /// <summary>Three rail lanes on a wooden trestle over a dark gorge, with lanterns; 80 m along +z.</summary>
    public static Model RailTrestle(int variant) => Get("rail.trestle" + variant, () =>
    {
        var rails = new MeshBuilder();
        var frame = new MeshBuilder();
        Color timber = new(0.45f, 0.3f, 0.18f), lantern = new(1f, 0.75f, 0.3f);
        for (float z = 0f; z < 80f; z += Street.Step)
        {
            rails.Quad(new Vector3(-3.75f, 0f, z), new Vector3(-3.75f, 0f, z + Street.Step), new Vector3(3.75f, 0f, z + Street.Step), new Vector3(3.75f, 0f, z), Color.White, new Vector2(3f, 1f));
            frame.Quad(new Vector3(-40f, -12f, z), new Vector3(-40f, -12f, z + Street.Step), new Vector3(40f, -12f, z + Street.Step), new Vector3(40f, -12f, z), new Color(0.12f, 0.12f, 0.2f));
        }
        for (float z = 2f; z < 80f; z += 8f)
        {
            foreach (float x in new[] { -3.5f, 3.5f })
            {
                frame.Box(new Vector3(x, -6f, z), new Vector3(0.5f, 12f, 0.5f), timber);
            }
            frame.Box(new Vector3(0f, -0.4f, z), new Vector3(8f, 0.6f, 0.6f), timber);
            frame.Box(new Vector3(0f, -5f, z), new Vector3(7.5f, 0.4f, 0.4f), timber, Roll(50f));
        }
        for (float z = variant == 0 ? 5f : 1f; z < 80f; z += variant == 0 ? 20f : 13.3f)
        {
            foreach (float x in Sides)
            {
                frame.Box(new Vector3(x * 4.2f, 1.2f, z), new Vector3(0.12f, 2.4f, 0.12f), timber);
                frame.Box(new Vector3(x * 4.2f, 2.5f, z), new Vector3(0.35f, 0.45f, 0.35f), lantern);
            }
        }
        string name = "rail.trestle" + variant;
        (Mesh rock, Mesh lamps) = RailSurroundings(variant);
        return new Model(name, new ModelPart(rails.Build(name + ".rails"), Materials.Rails), new ModelPart(frame.Build(name + ".frame"), Materials.Glow),
            new ModelPart(rock, Materials.Paint), new ModelPart(lamps, Materials.Glow));
    });
}
