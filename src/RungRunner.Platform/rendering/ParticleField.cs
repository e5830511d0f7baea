using System.Numerics;
using RungRunner.Platform.Engine;

namespace RungRunner.Platform.Rendering;

/// <summary>
/// Short-lived little cubes for bursts of feedback (dust, sparks, confetti): thrown out with a speed,
/// pulled down by gravity, turning, shrinking away at the end of their life. A fixed number of slots,
/// reused oldest-first, so nothing is allocated while it runs and a flood of bursts costs the same.
/// Listens to: the frame step. Publishes: the live particles, which the window host draws.
/// The newest field enabled in an engine is the one bursts go to and the host draws.
/// </summary>
public sealed class ParticleField : Component
{
    public const int Capacity = 256;

    public struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public Vector3 Spin;
        public Vector3 Angles;
        public Colour Colour;
        public float Size;
        public float Life;
        public float Age;
        public float Gravity;
        public bool Live;
    }

    private readonly Particle[] _particles = new Particle[Capacity];
    private int _next;
    private uint _seed = 0x9E3779B9u;

    public float drag = 1.5f;

    public ReadOnlySpan<Particle> Particles => _particles;

    public int LiveCount { get; private set; }

    public static ParticleField? Of(GameEngine? engine) => engine?.Services.Get<ParticleField>();

    protected internal override void OnEnabled() => Engine.Services.Set(this);

    protected internal override void OnDisabled()
    {
        if (Engine.Services.Get<ParticleField>() == this) Engine.Services.Set<ParticleField>(null!);
    }

    /// <summary>
    /// Throws <paramref name="count"/> cubes from <paramref name="at"/>: each flies along
    /// <paramref name="direction"/> (plus a random spread of <paramref name="spread"/>) at about
    /// <paramref name="speed"/>, lives about <paramref name="life"/> seconds, in one of <paramref name="colours"/>.
    /// </summary>
    public void Burst(Vector3 at, int count, ReadOnlySpan<Colour> colours, float speed = 4f, float size = 0.12f,
        float life = 0.6f, Vector3 direction = default, float spread = 1f, float gravity = 9f)
    {
        if (colours.Length == 0) return;
        for (var i = 0; i < count; i++)
        {
            ref var p = ref _particles[_next];
            _next = (_next + 1) % Capacity;
            var random = new Vector3(Signed(), Signed(), Signed()) * spread;
            var dir = direction + random;
            if (dir.LengthSquared() < 1e-6f) dir = Vector3.UnitY;
            p.Position = at;
            p.Velocity = Vector3.Normalize(dir) * speed * (0.6f + 0.6f * Unit());
            p.Spin = new Vector3(Signed(), Signed(), Signed()) * 540f;
            p.Angles = new Vector3(Unit(), Unit(), Unit()) * 360f;
            p.Colour = colours[(int)(Unit() * colours.Length) % colours.Length];
            p.Size = size * (0.7f + 0.6f * Unit());
            p.Life = life * (0.7f + 0.6f * Unit());
            p.Age = 0f;
            p.Gravity = gravity;
            p.Live = true;
        }
    }

    protected internal override void Frame() => Advance(Time.FrameDeltaTime);

    /// <summary>Moves every live particle on by <paramref name="dt"/> seconds.</summary>
    public void Advance(float dt)
    {
        var live = 0;
        var keep = MathF.Exp(-drag * dt);
        for (var i = 0; i < _particles.Length; i++)
        {
            ref var p = ref _particles[i];
            if (!p.Live) continue;
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                p.Live = false;
                continue;
            }
            p.Velocity = p.Velocity * keep - new Vector3(0f, p.Gravity * dt, 0f);
            p.Position += p.Velocity * dt;
            p.Angles += p.Spin * dt;
            live++;
        }
        LiveCount = live;
    }

    /// <summary>Size of a particle now: full, then shrinking over the last third of its life.</summary>
    public static float SizeNow(in Particle p)
    {
        var left = 1f - p.Age / MathF.Max(1e-4f, p.Life);
        return p.Size * MathUtil.Clamp01(left * 3f);
    }

    // A small deterministic generator: bursts look random but a run draws the same every time.
    private float Unit()
    {
        _seed ^= _seed << 13;
        _seed ^= _seed >> 17;
        _seed ^= _seed << 5;
        return (_seed & 0xFFFFFF) / (float)0x1000000;
    }

    private float Signed() => Unit() * 2f - 1f;
}
