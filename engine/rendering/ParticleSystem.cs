using System.Numerics;

namespace Rotorfall.Engine.Rendering;

public enum EmitShape { Point, Sphere, Cone }

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    /// <summary>Orientation in Euler degrees when <see cref="Oriented"/>: the quad lies across its forward axis instead of facing the camera.</summary>
    public Vector3 Rotation;
    public bool Oriented;
    /// <summary><see cref="Rotation"/> as a rotation, worked out once when the particle is emitted.</summary>
    public Quaternion Orientation;

    public readonly float Life01 => Lifetime > 0 ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}

/// <summary>
/// Camera-facing quads that are emitted, move, fade from the start to the end colour and die.
/// It simulates with or without a window, so counts and states can be checked headless.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    public float Duration = 5f;
    public bool Loop = true;
    public bool PlayOnCreated = true;
    public float StartLifetime = 1f;
    public float StartSpeed = 5f;
    public float StartSize = 0.5f;
    /// <summary>Random spread of lifetime, speed and size, as a fraction of each.</summary>
    public float Variation = 0.2f;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White.WithAlpha(0f);
    /// <summary>Size at the end of life as a fraction of the start size.</summary>
    public float EndSizeFactor = 1f;
    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate = 10f;
    /// <summary>Particles emitted at once when playing starts.</summary>
    public int Burst;
    public int MaxParticles = 1000;
    /// <summary>Downward acceleration in m/s².</summary>
    public float Gravity;
    public float Drag;
    public EmitShape Shape = EmitShape.Cone;
    public float ShapeRadius = 0.1f;
    /// <summary>Half-angle in degrees of the cone around the forward axis.</summary>
    public float ConeAngle = 25f;
    /// <summary>Use unscaled time (effects that run while the game is paused).</summary>
    public bool UnscaledTime;
    public Sprite? Texture;

    [NotCopied] private Particle[] particles = new Particle[16];
    [NotCopied] private int count;
    [NotCopied] private float playTime;
    [NotCopied] private float emitDebt;
    [NotCopied] private bool playing;
    [NotCopied] private Random? random;

    /// <summary>Each system draws from its own source, seeded in the order systems first emit in their engine.</summary>
    private Random Rng => random ??= new Random(sceneObject.Engine?.GetOrAddShared(static _ => new SeedCounter()).Next() ?? SeedCounter.First);

    private sealed class SeedCounter
    {
        public const int First = 7;
        private int next = First;
        public int Next() => next++;
    }

    public ParticleSystem() => Material.Blend = BlendMode.Transparent;

    /// <summary>
    /// Room for as many particles as its own burst and emission can keep alive at once, made when the system is,
    /// so an effect that starts mid-fight does not grow its buffer while it plays.
    /// </summary>
    protected internal override void Created() => Reserve(Burst + (int)MathF.Ceiling(MathF.Max(0f, EmissionRate) * StartLifetime * (1f + MathF.Abs(Variation))) + 1);

    /// <summary>Room for <paramref name="particles"/> at once (at most <see cref="MaxParticles"/>), for systems emitted into by code.</summary>
    public void Reserve(int particles)
    {
        int n = Math.Min(particles, Math.Max(0, MaxParticles));
        if (n > this.particles.Length) Array.Resize(ref this.particles, n);
    }

    public int ParticleCount => count;
    public bool IsPlaying => playing;
    /// <summary>Playing or still showing particles.</summary>
    public bool IsShowing => playing || count > 0;
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    public void Play()
    {
        if (!playing) { playTime = 0; emitDebt = 0; }
        playing = true;
        if (Burst > 0) Emit(Burst);
    }

    /// <summary>Stops emitting; live particles finish unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        if (clear) Clear();
    }

    public void Clear() => count = 0;

    /// <summary>Emits particles at once, playing or not.</summary>
    public void Emit(int n)
    {
        for (int i = 0; i < n && count < Math.Max(0, MaxParticles); i++)
        {
            if (count == particles.Length) Array.Resize(ref particles, particles.Length * 2);
            particles[count++] = NewParticle();
        }
    }

    /// <summary>
    /// Emits one particle at a given place with a given velocity and orientation (Euler degrees), its life and size
    /// drawn as for any other: marks and decals that code lays on surfaces.
    /// </summary>
    public void Emit(Vector3 position, Vector3 velocity, Vector3 rotation)
    {
        if (count >= Math.Max(0, MaxParticles)) return;
        if (count == particles.Length) Array.Resize(ref particles, particles.Length * 2);
        var p = NewParticle();
        p.Position = position;
        p.Velocity = velocity;
        p.Rotation = rotation;
        p.Orientation = MathUtil.Euler(rotation);
        p.Oriented = true;
        particles[count++] = p;
    }

    /// <summary>The colour of a particle at a point of its life (start to end colour, times the material colour).</summary>
    public Color ColorAt(float life01) => Color.Lerp(StartColor, EndColor, life01) * Material.Color;

    public float SizeAt(in Particle p) => p.Size * (1 + (EndSizeFactor - 1) * p.Life01);

    protected internal override void FirstFrame()
    {
        if (PlayOnCreated) Play();
    }

    protected internal override void EveryFrame() => Simulate(UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    /// <summary>Advances by dt seconds: ages, moves and emits.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        var g = new Vector3(0, -Gravity, 0);
        float drag = Math.Max(0, 1 - Drag * dt);
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i--] = particles[--count];
                continue;
            }
            p.Velocity = (p.Velocity + g * dt) * drag;
            p.Position += p.Velocity * dt;
        }
        if (!playing) return;
        playTime += dt;
        emitDebt += EmissionRate * dt;
        int n = (int)emitDebt;
        emitDebt -= n;
        Emit(n);
        if (!Loop && playTime >= Duration) playing = false;
        else if (Loop && playTime >= Duration) playTime -= Duration;
    }

    private float Vary(float v) => v * (1 + Variation * ((float)Rng.NextDouble() * 2 - 1));

    private Particle NewParticle()
    {
        var rot = transform.Rotation;
        Vector3 local = Vector3.UnitZ, offset = Vector3.Zero;
        switch (Shape)
        {
            case EmitShape.Sphere:
                local = RandomDirection();
                offset = local * ShapeRadius * (float)Rng.NextDouble();
                break;
            case EmitShape.Cone:
                float a = ConeAngle * MathUtil.Deg2Rad * MathF.Sqrt((float)Rng.NextDouble());
                float b = (float)(Rng.NextDouble() * Math.Tau);
                local = new Vector3(MathF.Sin(a) * MathF.Cos(b), MathF.Sin(a) * MathF.Sin(b), MathF.Cos(a));
                offset = new Vector3(MathF.Cos(b), MathF.Sin(b), 0) * ShapeRadius * (float)Rng.NextDouble();
                break;
        }
        return new Particle
        {
            Position = transform.Position + Vector3.Transform(offset, rot),
            Velocity = Vector3.Transform(local, rot) * Vary(StartSpeed),
            Lifetime = Math.Max(1e-3f, Vary(StartLifetime)),
            Size = Math.Max(0, Vary(StartSize)),
        };
    }

    private Vector3 RandomDirection()
    {
        while (true)
        {
            var v = new Vector3((float)Rng.NextDouble() * 2 - 1, (float)Rng.NextDouble() * 2 - 1, (float)Rng.NextDouble() * 2 - 1);
            float l = v.LengthSquared();
            if (l is > 1e-4f and <= 1f) return v / MathF.Sqrt(l);
        }
    }
}
