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
