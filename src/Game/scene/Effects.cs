using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>
/// The roll's dust: one emitter for every zone, put on and off by the runner. Each time it comes on it takes the
/// colour of the ground of the zone the run is in (<see cref="ZoneProfile.RollDust"/>).
/// </summary>
public sealed class RollDust : Behaviour
{
    public ParticleEmitter? emitter;

    protected override void Awake()
    {
        emitter ??= GetComponent<ParticleEmitter>();
    }

    protected override void OnEnable()
    {
        ZoneProfile zone = TrackManager._instance?.ZoneInForce ?? ZoneProfiles.All[ZoneProfiles.City];
        if (emitter == null || zone.RollDust is not Color color)
        {
            return;
        }
        emitter.StartColor = color.WithAlpha(0.75f);
        emitter.EndColor = color.WithAlpha(0f);
        emitter.Play();
    }
}

/// <summary>
/// A burst of several colours: the effect's own emitter is the one the game plays; the moment it starts, the
/// other layers burst with it.
/// </summary>
public sealed class BurstLayers : Behaviour
{
    public ParticleEmitter? lead;
    public ParticleEmitter[] layers = [];
    bool wasEmitting;

    protected override void Awake()
    {
        lead ??= GetComponent<ParticleEmitter>();
    }

    protected override void LateUpdate()
    {
        bool emitting = lead != null && lead.Emitting;
        if (emitting && !wasEmitting)
        {
            for (int i = 0; i < layers.Length; i++)
            {
                layers[i].Play();
            }
        }
        wasEmitting = emitting;
    }
}

/// <summary>Effects the run controller makes copies of.</summary>
public static class EffectTemplates
{
    /// <summary>
    /// The burst a run goes on with after a crash: a quick white-gold flash of sparks with a cyan ring, fast enough
    /// to fill the view in the fifth of a second it lives.
    /// </summary>
    public static readonly Template blastParticle = new("blastParticle", world =>
    {
        SceneObject burst = world.Create("blastParticle");
        ParticleEmitter Layer(SceneObject on, Color start, Color end, float speed, float size) => on.AddComponent(new ParticleEmitter
        {
            RatePerSecond = 1500f,
            Duration = 0.08f,
            Lifetime = 0.25f,
            Speed = speed,
            SpreadDegrees = 180f,
            Gravity = 0f,
            StartSize = size,
            EndSize = size * 0.3f,
            MaxParticles = 160,
            StartColor = start,
            EndColor = end,
        });
        ParticleEmitter lead = Layer(burst, new Color(1f, 1f, 0.9f), new Color(1f, 0.85f, 0.3f, 0f), 14f, 0.9f);
        ParticleEmitter ring = Layer(burst.CreateChild("ring"), new Color(0.5f, 1f, 1f), new Color(0.2f, 0.6f, 1f, 0f), 22f, 0.55f);
        burst.AddComponent(new BurstLayers { lead = lead, layers = [ring] });
        burst.AddComponent(new PlayOnEnable { emitter = lead });
        return burst;
    });
}
