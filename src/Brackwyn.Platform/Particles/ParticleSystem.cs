using System.Numerics;

namespace Brackwyn.Platform;

/// <summary>Whether and how fast a particle system emits while it plays.</summary>
public sealed class ParticleEmission
{
    public bool enabled = true;
    /// <summary>Particles per second of game time.</summary>
    public float rateOverTime = 10f;
    /// <summary>Particles let out at once when the system starts playing.</summary>
    public int burst;
}

/// <summary>One live particle, in world space.</summary>
public readonly record struct Particle(Vector3 Position, Vector3 Velocity, float Age, float Lifetime, float Size, Color Color);

/// <summary>
/// Sparks, puffs and bursts: while playing it lets out particles at its object, upward within a cone around
/// the object's up axis, which then fly in world space under a share of gravity, fade and die. Simulated in
/// game time (a paused game freezes them); the desktop draws them as camera-facing squares. Stopping ends the
/// emission and lets the particles already out live on.
/// </summary>
public sealed class ParticleSystem : Component
{
    const float Gravity = 9.81f;

    public bool playOnAwake = true;
    public bool looping = true;
    /// <summary>Seconds one cycle plays; a system that does not loop stops after it.</summary>
    public float duration = 5f;
    public ParticleEmission emission = new();
    public float startLifetime = 2f;
    public float startSpeed = 3f;
    public float startSize = 0.2f;
    public Color startColor = Color.White;
    /// <summary>Share of gravity pulling the particles down: 0 floats, 1 falls like a stone.</summary>
    public float gravityModifier;
    /// <summary>Half-angle of the cone of directions, degrees from the object's up axis.</summary>
    public float spreadAngle = 25f;
    public int maxParticles = 500;
    public int seed = 1;

    readonly List<Particle> particles = new();
    SeededRandom random = new(1);
    double playedFor;
    float owed;

    public bool IsPlaying { get; private set; }
    public IReadOnlyList<Particle> Particles => particles;
    public int ParticleCount => particles.Count;

    // A system back from the pool starts as a new one: nothing out, not playing, its numbers from the seed again.
    protected override void OnLoad()
    {
        random = new SeededRandom(seed);
        particles.Clear();
        IsPlaying = false;
        playedFor = 0;
        owed = 0;
        Scene.Live.Refresh(this);
    }

    protected override void OnEnabled()
    {
        if (playOnAwake) Play();
    }

    /// <summary>Starts a cycle (its burst first); calling it while playing goes on without a new burst.</summary>
    public void Play()
    {
        if (IsPlaying) return;
        IsPlaying = true;
        playedFor = 0;
        owed = 0;
        Scene.Live.Refresh(this);
        if (emission.enabled) Emit(emission.burst);
    }

    public void Stop() => IsPlaying = false;

    /// <summary>Lets out particles now, whether or not the system plays.</summary>
    public void Emit(int count)
    {
        var before = particles.Count;
        for (var i = 0; i < count && particles.Count < Math.Max(0, maxParticles); i++)
            particles.Add(new Particle(Transform.Position, Direction() * startSpeed, 0, startLifetime, startSize, startColor));
        if (before == 0 && particles.Count > 0) Scene.Live.Refresh(this);
    }

    internal override void Animate()
    {
        Simulate(Time.DeltaTime);
        if (IsIdle) Scene.Live.Refresh(this);
    }

    // Stopped with every particle gone: nothing moves until it plays or emits again.
    internal override bool IsIdle => !IsPlaying && particles.Count == 0;

    internal void Simulate(float dt)
    {
        if (dt <= 0) return;
        var pull = new Vector3(0, -Gravity * gravityModifier * dt, 0);
        for (var i = particles.Count - 1; i >= 0; i--)
        {
            var p = particles[i];
            var age = p.Age + dt;
            if (age >= p.Lifetime) { particles.RemoveAt(i); continue; }
            var velocity = p.Velocity + pull;
            particles[i] = p with { Position = p.Position + velocity * dt, Velocity = velocity, Age = age, Color = startColor.WithAlpha(startColor.A * (1 - age / p.Lifetime)) };
        }
        if (!IsPlaying) return;
        playedFor += dt;
        if (emission.enabled)
        {
            owed += emission.rateOverTime * dt;
            // A hair of slack, so ten per second over 0.02 s frames gives five in half a second, not four.
            var due = (int)(owed + 1e-4f);
            owed -= due;
            Emit(due);
        }
        if (!looping && playedFor >= duration - GameTime.Tolerance) IsPlaying = false;
    }

    Vector3 Direction()
    {
        var spread = Math.Clamp(spreadAngle, 0f, 180f) * MathF.PI / 180f;
        var tilt = spread * MathF.Sqrt((float)random.NextDouble());
        var around = (float)(random.NextDouble() * 2 * Math.PI);
        var local = new Vector3(MathF.Sin(tilt) * MathF.Cos(around), MathF.Cos(tilt), MathF.Sin(tilt) * MathF.Sin(around));
        return Vector3.Transform(local, Transform.Rotation);
    }
}
