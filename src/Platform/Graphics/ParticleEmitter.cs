/*
 * Simulates particles in a fixed-capacity array whose first count slots are the live ones, in no
 * lasting order. Becoming active registers the emitter with World.Graphics, and Update then spawns
 * what is due before ageing and moving everything, so a new particle takes its first step in the
 * frame it appears. Play, Stop and Duration only switch emission, while Emit spawns regardless of
 * it.
 */
using System.Numerics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Platform.Graphics;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;

    /// <summary>
    /// A lifetime of zero or less counts as finished, which avoids dividing by zero.
    /// </summary>
    public readonly float Progress => Lifetime <= 0f ? 1f : Age / Lifetime;
}

/// <summary>
/// A small particle system simulated on the CPU in game time: particles leave the object's position with a
/// speed in a cone about its up direction, fall with gravity, and shade from a start to an end colour and size.
/// </summary>
public sealed class ParticleEmitter : Behaviour
{
    Particle[] particles = new Particle[64];
    int count;
    float emitDebt;

    public bool Emitting { get; private set; }
    public float RatePerSecond { get; set; } = 20f;
    public float Lifetime { get; set; } = 0.8f;
    public float Speed { get; set; } = 3f;

    /// <summary>Cone half-angle in degrees about the object's up direction.</summary>
    public float SpreadDegrees { get; set; } = 35f;

    public float Gravity { get; set; } = 6f;
    public float StartSize { get; set; } = 0.25f;
    public float EndSize { get; set; } = 0.05f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Stops emitting by itself after this many seconds of playing; 0 = until stopped.</summary>
    public float Duration { get; set; }

    public int MaxParticles
    {
        get => particles.Length;
        set => Array.Resize(ref particles, Math.Max(1, value));
    }

    float playedFor;

    public int ParticleCount => count;
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);
    public bool IsAlive => Emitting || count > 0;

    public void Play()
    {
        Emitting = true;
        // Restarts the Duration count only; live particles and the fraction in emitDebt carry
        // over.
        playedFor = 0f;
    }

    public void Stop(bool clear = false)
    {
        Emitting = false;
        if (clear)
        {
            count = 0;
        }
    }

    /// <summary>Sends out a burst at once.</summary>
    public void Emit(int amount)
    {
        for (int i = 0; i < amount; i++)
        {
            Spawn();
        }
    }

    public float SizeAt(in Particle p) => StartSize + (EndSize - StartSize) * Math.Clamp(p.Progress, 0f, 1f);

    public Color ColorAt(in Particle p) => Color.Lerp(StartColor, EndColor, p.Progress);

    internal override void ActivityChanged(bool active)
    {
        if (active)
        {
            World.Graphics.AddEmitter(this);
        }
        else
        {
            // Live particles are dropped here, so reactivation starts empty, but Emitting and
            // playedFor keep their values.
            count = 0;
            World.Graphics.RemoveEmitter(this);
        }
    }

    internal override void Detached() => World.Graphics.RemoveEmitter(this);

    protected internal override void Update()
    {
        // Holding freezes ages, emission debt and played time together, so the effect resumes
        // where it stood.
        if (World.Graphics.ParticlesHeld)
        {
            return;
        }
        float dt = World.Time.FrameDeltaTime;
        if (Emitting)
        {
            playedFor += dt;
            // Whole particles are paid out and the fraction is kept: at 20 a second and 0.016 s
            // frames the debt grows by 0.32, so the fourth frame reaches 1.28, spawns one and
            // keeps 0.28.
            emitDebt += RatePerSecond * dt;
            while (emitDebt >= 1f)
            {
                emitDebt -= 1f;
                Spawn();
            }
            if (Duration > 0f && playedFor >= Duration)
            {
                Emitting = false;
            }
        }
        // Runs backwards because removal moves the last live particle into the gap; that one has
        // already been stepped in this pass, so it is neither skipped nor stepped twice.
        for (int i = count - 1; i >= 0; i--)
        {
            ref Particle p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity.Y -= Gravity * dt;
            p.Position += p.Velocity * dt;
        }
    }

    void Spawn()
    {
        // When full, the spawn is dropped; Update has already paid its debt, so no backlog builds
        // up.
        if (count == particles.Length)
        {
            return;
        }
        GameRandom random = World.Random;
        float spread = SpreadDegrees * Maths.Mathx.Deg2Rad;
        float angle = random.Range(0f, MathF.Tau);
        float tilt = random.Range(0f, spread);
        // A unit vector tilted from local up; tilt 0 gives (0, 1, 0).
        var local = new Vector3(MathF.Sin(tilt) * MathF.Cos(angle), MathF.Cos(tilt), MathF.Sin(tilt) * MathF.Sin(angle));
        particles[count++] = new Particle
        {
            Position = Node.Position,
            Velocity = Node.TransformDirection(local) * Speed * random.Range(0.6f, 1f),
            Age = 0f,
            Lifetime = Lifetime * random.Range(0.7f, 1f),
        };
    }
}
