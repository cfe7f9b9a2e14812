using System.Numerics;
using ClawArrow.Engine.Scenes;

namespace ClawArrow.Engine.Rendering;

/// <summary>
/// A burst of small coloured particles thrown out from the object's position and falling back, in
/// world space. Particles live in a fixed buffer, made with the burst (and when its count changes), so
/// playing allocates nothing.
/// </summary>
public sealed class ParticleBurst : Component
{
    private Particle[] _particles = new Particle[12];
    private int _count = 12;

    public struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Life;
        public float Size;
    }

    public int Count
    {
        get => _count;
        set
        {
            _count = value;
            // A burst in the air keeps its particles; the next Play makes the buffer instead.
            if (!IsPlaying && value >= 0 && _particles.Length != value) _particles = new Particle[value];
        }
    }

    public Color Color { get; set; } = new(1f, 0.85f, 0.3f);

    public Color EndColor { get; set; } = new(1f, 0.3f, 0.1f, 0f);

    /// <summary>Starting speed in world units per second.</summary>
    public float Speed { get; set; } = 3f;

    /// <summary>Life of a particle in seconds.</summary>
    public float Lifetime { get; set; } = 0.5f;

    /// <summary>Size of a particle in world units.</summary>
    public float Size { get; set; } = 0.15f;

    public float Gravity { get; set; } = -6f;

    /// <summary>True while particles of the last burst are alive.</summary>
    public bool IsPlaying { get; private set; }

    public ReadOnlySpan<Particle> Particles => _particles;

    /// <summary>Emits a burst at the object's world position (an earlier burst is replaced).</summary>
    public void Play()
    {
        if (_particles.Length != Count) _particles = new Particle[Count];
        var origin = Transform.Position;
        var rnd = World.Random;
        for (var i = 0; i < _particles.Length; i++)
        {
            var dir = new Vector3((float)rnd.NextDouble() * 2 - 1, (float)rnd.NextDouble() * 1.2f, (float)rnd.NextDouble() * 2 - 1);
            if (dir.LengthSquared() < 1e-4f) dir = Vector3.UnitY;
            dir = Vector3.Normalize(dir);
            _particles[i] = new Particle
            {
                Position = origin,
                Velocity = dir * Speed * (0.5f + (float)rnd.NextDouble() * 0.5f),
                Age = 0f,
                Life = Lifetime * (0.7f + (float)rnd.NextDouble() * 0.3f),
                Size = Size,
            };
        }
        IsPlaying = _particles.Length > 0;
        World.Animation.Track(this);
    }

    internal void Advance(float dt)
    {
        if (!IsPlaying) return;
        var alive = false;
        for (var i = 0; i < _particles.Length; i++)
        {
            ref var p = ref _particles[i];
            if (p.Age >= p.Life) continue;
            p.Age += dt;
            p.Velocity.Y += Gravity * dt;
            p.Position += p.Velocity * dt;
            alive |= p.Age < p.Life;
        }
        IsPlaying = alive;
    }

    protected internal override void OnCloned(CloneMap map)
    {
        IsPlaying = false;
        _particles = new Particle[Math.Max(0, Count)];
    }
}
