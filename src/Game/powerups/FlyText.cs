/*
 * Two behaviours that show an interface object for a limited time and then switch it off. Each
 * zeroes its timer when enabled, adds unscaled frame time in Update and deactivates its own scene
 * object at the limit, so activating the object again restarts the cycle.
 */
using System.Numerics;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game;

/// <summary>The floating reward text: each time it is shown it rises and fades, then hides itself.</summary>
public sealed class FlyText : Behaviour
{
    public Label? label;
    public float seconds = 1.2f;
    public float rise = 80f;
    Vector2 rest;
    bool hasRest;
    float shownFor;
    RectLayout? layout;

    protected override void OnEnable()
    {
        layout ??= SceneObject.GetComponent<RectLayout>();
        if (layout != null)
        {
            // The rest position is taken only on the first enable; a later one finds the text
            // still raised by the last showing, and sampling it then would start each showing
            // higher.
            if (!hasRest)
            {
                rest = layout.AnchoredPosition;
                hasRest = true;
            }
            layout.AnchoredPosition = rest;
        }
        shownFor = 0f;
    }

    protected override void Update()
    {
        shownFor += World.Time.UnscaledDeltaTime;
        float u = Math.Clamp(shownFor / seconds, 0f, 1f);
        if (layout != null)
        {
            layout.AnchoredPosition = rest + new Vector2(0f, rise * u);
        }
        if (label != null)
        {
            // Opaque for the first 60% of the time, then a linear fade: at u = 0.8 alpha is 1 -
            // 0.2 / 0.4 = 0.5.
            label.Color = label.Color with { A = u < 0.6f ? 1f : 1f - (u - 0.6f) / 0.4f };
        }
        if (u >= 1f)
        {
            SceneObject.SetActive(false);
        }
    }
}

/// <summary>The head-start button waits a few seconds for a tap, and goes when the run stops.</summary>
public sealed class HeadStartOffer : Behaviour
{
    public float seconds = 5f;
    float shownFor;

    protected override void OnEnable() => shownFor = 0f;

    protected override void Update()
    {
        shownFor += World.Time.UnscaledDeltaTime;
        // With no track manager the state counts as HOME, so the button hides at its first update.
        GameState state = TrackManager._instance?.gameState ?? GameState.HOME;
        if (shownFor >= seconds || state == GameState.HOME || state == GameState.PREGAMEOVER || state == GameState.GAMEOVER)
        {
            SceneObject.SetActive(false);
        }
    }
}
