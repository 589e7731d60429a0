using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Smoke, mist and sparks: particles born at the object (within <see cref="ShapeRadius"/>), flying out in a
/// cone of <see cref="Spread"/> degrees around the object's <see cref="Direction"/>, pulled by
/// <see cref="Gravity"/>, fading from <see cref="StartColor"/> to <see cref="EndColor"/> and growing from
/// <see cref="StartSize"/> to <see cref="EndSize"/> over their life. Simulated in world space every frame
/// (also without a window); drawn as camera-facing quads, alpha-blended or <see cref="Additive"/>.
/// </summary>
public sealed class ParticleSystem : Component
{
    internal struct Particle
    {
        public Vector3 Position, Velocity;
        public float Age, Lifetime, SizeScale, Rotation, RotationSpeed;
    }

    private Particle[] particles = new Particle[64];
    private int count;
    private float emitDebt;
    private float playTime;
    private bool emitting;
    private uint rng;
    private static uint seedWithoutWorld = 0x9E3779B9u;

    public ParticleSystem()
    {
        // Seeded from the world it is made in, so a world's particles fall alike every run.
        uint seed = World.HasCurrent ? World.Current.NextParticleSeed() : (seedWithoutWorld = seedWithoutWorld * 1664525u + 1013904223u);
        rng = seed | 1u;
    }

    /// <summary>The particle picture (a soft round spot when null). Its alpha shapes the particle.</summary>
    public Texture2D? Texture { get; set; }
    public Color StartColor { get; set; } = new(0.8f, 0.8f, 0.8f, 0.5f);
    public Color EndColor { get; set; } = new(0.8f, 0.8f, 0.8f, 0f);
    /// <summary>Particles born per second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;
    /// <summary>Seconds a particle lives (±<see cref="LifetimeVariation"/> of it).</summary>
    public float StartLifetime { get; set; } = 3f;
    public float LifetimeVariation { get; set; } = 0.25f;
    /// <summary>Metres per second at birth (±<see cref="SpeedVariation"/> of it).</summary>
    public float StartSpeed { get; set; } = 0.5f;
    public float SpeedVariation { get; set; } = 0.3f;
    /// <summary>Width of a particle at birth and at death, metres.</summary>
    public float StartSize { get; set; } = 0.3f;
    public float EndSize { get; set; } = 0.8f;
    /// <summary>Acceleration, metres per second squared (negative y falls; smoke rises with a small positive y).</summary>
    public Vector3 Gravity { get; set; }
    /// <summary>Full angle of the cone particles leave in, degrees (0 = a straight line, 360 = every way).</summary>
    public float Spread { get; set; } = 25f;
    /// <summary>The cone's axis in the object's own axes.</summary>
    public Vector3 Direction { get; set; } = Vec3.Up;
    /// <summary>Particles are born anywhere within this distance of the object.</summary>
    public float ShapeRadius { get; set; }
    /// <summary>Slows particles down: the fraction of speed lost per second.</summary>
    public float Drag { get; set; }
    /// <summary>Largest random spin, degrees per second.</summary>
    public float RotationSpeed { get; set; } = 20f;
    /// <summary>Seconds of emission per cycle; a system that does not loop stops emitting after one cycle.</summary>
    public float Duration { get; set; } = 5f;
    public bool Loop { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;
    /// <summary>Adds light instead of covering what is behind (sparks, glows).</summary>
    public bool Additive { get; set; }
    /// <summary>Alpha-blended particles take the light around the system (smoke in a dark room stays dark).</summary>
    public bool Lit { get; set; } = true;
    /// <summary>Particles never outnumber this; births beyond it are skipped.</summary>
    public int MaxParticles { get; set; } = 500;

    /// <summary>True while emitting or while particles are still alive.</summary>
    public bool IsPlaying => emitting || count > 0;
    public bool IsEmitting => emitting;
    public int ParticleCount => count;

    internal ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Starts (or restarts) emitting.</summary>
    public void Play()
    {
        emitting = true;
        playTime = 0f;
        emitDebt = 0f;
    }

    /// <summary>Stops emitting; live particles finish their lives (or vanish at once with <paramref name="clear"/>).</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        if (clear) Clear();
    }

    public void Pause() => paused = true;
    public void UnPause() => paused = false;
    private bool paused;

    /// <summary>Removes every live particle.</summary>
    public void Clear() { count = 0; emitDebt = 0f; }

    /// <summary>Births <paramref name="n"/> particles at once (a burst of sparks).</summary>
    public void Emit(int n)
    {
        var origin = Transform.Position;
        var rot = Transform.Rotation;
        for (int i = 0; i < n; i++) Spawn(origin, rot);
    }

    internal override void EngineOnEnable()
    {
        RenderSystem.Of(GameObject.World).Register(this);
        if (PlayOnAwake) Play();
    }

    internal override void EngineOnDisable()
    {
        RenderSystem.Of(GameObject.World).Unregister(this);
        emitting = false;
        Clear();
    }

    /// <summary>Advances the particles by <paramref name="dt"/> seconds: ageing, motion, then births.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f || paused) return;
        // Age and move; dead particles are replaced by the last one.
        var g = Gravity;
        float drag = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        for (int i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) { particles[i] = particles[--count]; continue; }
            p.Velocity = (p.Velocity + g * dt) * drag;
            p.Position += p.Velocity * dt;
            p.Rotation += p.RotationSpeed * dt;
            i++;
        }

        if (!emitting) return;
        float emitTime = dt;
        if (!Loop)
        {
            float left = Duration - playTime;
            if (left <= 0f) { emitting = false; return; }
            emitTime = MathF.Min(dt, left);
        }
        playTime += dt;
        emitDebt += EmissionRate * emitTime;
        int births = (int)emitDebt;
        emitDebt -= births;
        if (births > 0)
        {
            var origin = Transform.Position;
            var rot = Transform.Rotation;
            for (int i = 0; i < births; i++)
            {
                if (!Spawn(origin, rot)) break;
                // Spread births over the frame so a slow frame does not leave a clump.
                ref var p = ref particles[count - 1];
                float back = emitTime * (i + 0.5f) / births;
                p.Age = back;
                p.Position += p.Velocity * back;
            }
        }
        if (!Loop && playTime >= Duration) emitting = false;
    }

    private bool Spawn(Vector3 origin, Quaternion rot)
    {
        if (count >= MaxParticles) return false;
        if (count == particles.Length) Array.Resize(ref particles, Math.Min(Math.Max(particles.Length * 2, 16), Math.Max(MaxParticles, 16)));
        if (count >= particles.Length) return false;
        var axis = Direction.LengthSquared() > 1e-8f ? Vector3.Normalize(Vector3.Transform(Direction, rot)) : Vec3.Up;
        var dir = RandomInCone(axis, Spread * 0.5f);
        float speed = StartSpeed * (1f + SpeedVariation * (Next01() * 2f - 1f));
        var pos = origin;
        if (ShapeRadius > 0f) pos += RandomInSphere() * ShapeRadius;
        particles[count++] = new Particle
        {
            Position = pos,
            Velocity = dir * speed,
            Age = 0f,
            Lifetime = MathF.Max(0.01f, StartLifetime * (1f + LifetimeVariation * (Next01() * 2f - 1f))),
            SizeScale = 0.8f + 0.4f * Next01(),
            Rotation = Next01() * 360f,
            RotationSpeed = RotationSpeed * (Next01() * 2f - 1f),
        };
        return true;
    }

    /// <summary>Colour of a particle at a fraction of its life.</summary>
    internal Color ColorAt(float t01) => Color.LerpUnclamped(StartColor, EndColor, t01);
    internal float SizeAt(float t01) => StartSize + (EndSize - StartSize) * t01;

    // A small xorshift generator per system: deterministic runs, no shared state between systems.
    private float Next01()
    {
        rng ^= rng << 13; rng ^= rng >> 17; rng ^= rng << 5;
        return (rng >> 8) * (1f / 16777216f);
    }

    private Vector3 RandomInSphere()
    {
        for (int i = 0; i < 16; i++)
        {
            var v = new Vector3(Next01() * 2f - 1f, Next01() * 2f - 1f, Next01() * 2f - 1f);
            if (v.LengthSquared() <= 1f) return v;
        }
        return Vector3.Zero;
    }

    private Vector3 RandomInCone(Vector3 axis, float halfAngleDeg)
    {
        float half = Math.Clamp(halfAngleDeg, 0f, 180f) * MathF.PI / 180f;
        // Uniform over the spherical cap around the axis.
        float cosMin = MathF.Cos(half);
        float z = 1f - Next01() * (1f - cosMin);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        float phi = Next01() * MathF.PI * 2f;
        var local = new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
        // Basis with the axis as z.
        var helper = MathF.Abs(axis.Y) < 0.99f ? Vec3.Up : Vec3.Right;
        var bx = Vector3.Normalize(Vector3.Cross(helper, axis));
        var by = Vector3.Cross(axis, bx);
        return bx * local.X + by * local.Y + axis * local.Z;
    }
}
