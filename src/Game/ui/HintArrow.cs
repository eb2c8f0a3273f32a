using System.Numerics;
using Tarnwick.Platform.Maths;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>
/// The tutorial's hand arrow. The runner turns the arrow's node to the hint's direction; interface widgets are
/// drawn upright, so this shows the one of its four drawn arrows whose direction is nearest that turn.
/// </summary>
public sealed class HintArrow : Behaviour
{
    public SceneObject[] arrows = [];

    /// <summary>The turn about the view axis each arrow stands for, in degrees.</summary>
    public float[] angles = [];

    Quaternion[] turns = [];
    int shown = -2;

    protected override void Awake()
    {
        turns = new Quaternion[angles.Length];
        for (int i = 0; i < angles.Length; i++)
        {
            turns[i] = Mathx.Euler(0f, 0f, angles[i]);
        }
        Show();
    }

    protected override void LateUpdate() => Show();

    void Show()
    {
        Quaternion now = Node.LocalRotation;
        int best = -1;
        float bestDot = -1f;
        for (int i = 0; i < turns.Length; i++)
        {
            float dot = MathF.Abs(Quaternion.Dot(now, turns[i]));
            if (dot > bestDot)
            {
                bestDot = dot;
                best = i;
            }
        }
        if (best == shown)
        {
            return;
        }
        shown = best;
        for (int i = 0; i < arrows.Length; i++)
        {
            arrows[i].SetActive(i == best);
        }
    }
}
