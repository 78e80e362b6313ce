using System.Numerics;

namespace Framestead.Engine.Rendering;

/// <summary>
/// Particles in world space: each starts at the object's position with a random direction, speed, lifetime and
/// the start size and colour, falls with <see cref="Gravity"/>, and blends to the end size and colour until it
/// dies. Drawn as the sprite, or as discs without one. Random values come from the host's random source.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private Particle[] _particles = new Particle[64];

    /// <summary>Most particles alive at once; further emits are dropped.</summary>
    public int MaxParticles { get; set; } = 256;

    /// <summary>Shortest and longest lifetime in seconds.</summary>
    public Vector2 Lifetime { get; set; } = new(0.5f, 1f);

    /// <summary>Slowest and fastest start speed in world units per second.</summary>
    public Vector2 Speed { get; set; } = new(1f, 3f);

    /// <summary>Diameter at birth, world units.</summary>
    public float StartSize { get; set; } = 0.2f;

    /// <summary>Diameter at death.</summary>
    public float EndSize { get; set; }

    /// <summary>Colour at birth.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at death.</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Acceleration in world units per second squared.</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>How many particles <see cref="Play"/> emits.</summary>
    public int BurstCount { get; set; } = 30;

    /// <summary>The sprite of every particle, or null for discs.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Number of living particles.</summary>
    public int AliveCount { get; private set; }

    /// <summary>Moves the emitter to a world position and emits <see cref="BurstCount"/> particles.</summary>
    public void Play(Vector3 position)
    {
        Transform.Position = position;
        Emit(BurstCount);
    }

    /// <summary>Emits particles at the object's position.</summary>
    public void Emit(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        var random = Host.Random;
        var origin = Transform.Position;
        for (var n = 0; n < count && AliveCount < MaxParticles; n++)
        {
            if (AliveCount == _particles.Length)
            {
                Array.Resize(ref _particles, Math.Min(MaxParticles, _particles.Length * 2));
            }

            var angle = random.Range(0f, MathF.Tau);
            var speed = random.Range(Speed.X, Speed.Y);
            _particles[AliveCount++] = new Particle
            {
                Position = new Vector2(origin.X, origin.Y),
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Lifetime = random.Range(Lifetime.X, Lifetime.Y),
            };
        }
    }

    /// <summary>Kills every particle.</summary>
    public void Clear() => AliveCount = 0;

    /// <inheritdoc />
    protected internal override void OnUpdate()
    {
        var dt = Host.Time.DeltaTime;
        var i = 0;
        while (i < AliveCount)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // The last living particle takes the dead one's place.
                _particles[i] = _particles[--AliveCount];
                continue;
            }

            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    /// <inheritdoc />
    protected internal override void Draw(WorldDrawContext context)
    {
        var ppu = context.PixelsPerUnit;
        var z = Transform.Position.Z;
        for (var i = 0; i < AliveCount; i++)
        {
            var p = _particles[i];
            var t = p.Lifetime <= 0f ? 1f : p.Age / p.Lifetime;
            var size = float.Lerp(StartSize, EndSize, t);
            var color = Color.Lerp(StartColor, EndColor, t);
            if (size <= 0f || color.A <= 0f)
            {
                continue;
            }

            context.Add(new DrawCommand
            {
                Kind = Sprite is null ? DrawKind.Ellipse : DrawKind.Texture,
                Position = context.ToScreen(new Vector3(p.Position, z)),
                Size = new Vector2(size * ppu.X, size * ppu.Y),
                Color = color,
                Resource = Sprite?.Texture,
                Source = Sprite?.Source ?? default,
            });
        }
    }

    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Lifetime;
    }
}
