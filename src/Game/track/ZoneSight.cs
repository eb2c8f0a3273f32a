using Tarnwick.Platform.Graphics;

namespace Tarnwick.Game;

/// <summary>
/// How far ahead a zone lets the player see: where its fog begins and where it hides everything, and how strongly
/// its world bends down with distance. The start of the game and every zone change read the same figures.
/// </summary>
public readonly record struct ZoneSight(float FogStart, float FogEnd, float CurveStrength)
{
    /// <summary>By zone number: the city, the beach, the works, the forest and the rail rush.</summary>
    public static readonly ZoneSight[] ByZone =
    [
        new(60f, 170f, CurveStrength: 0.0008f),
        new(60f, 170f, CurveStrength: 0.0008f),
        new(50f, 160f, CurveStrength: 0.0008f),
        // The forest's morning mist and the rail rush's night close in sooner, never nearer than a bus seen in time.
        new(40f, 150f, CurveStrength: 0.0008f),
        // The rail rush runs on flat rails.
        new(40f, 150f, CurveStrength: 0f),
    ];

    /// <summary>Puts the fog into the drawing settings and the bend into the world's curver.</summary>
    public void ApplyTo(RenderSettings settings, WorldCurver? curver)
    {
        settings.FogStartDistance = FogStart;
        settings.FogEndDistance = FogEnd;
        if (curver != null)
        {
            curver.curveStrength = CurveStrength;
            // The curver writes its value to the shaders as it is switched on.
            curver.Enabled = false;
            curver.Enabled = true;
        }
    }

    /// <summary>The figures of <paramref name="zone"/>, or none for a zone the table does not know.</summary>
    public static ZoneSight? For(int zone) => (uint)zone < (uint)ByZone.Length ? ByZone[zone] : null;
}
