using System.Numerics;

namespace Zorbel.Engine.Rendering;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public Color Color;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float NormalizedAge => Lifetime <= 0 ? 1f : Math.Clamp(Age / Lifetime, 0f, 1f);
}

/// <summary>
/// Bursts of round particles thrown out from a circle around the object. Particles live in world
/// space in a fixed-size array; nothing is allocated while it plays. Simulated in each frame update,
/// in scaled time unless told otherwise, so it halts when the game is paused.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private Particle[] _particles = new Particle[DefaultCapacity];
    private int _count;
    private bool _emitting;
    private float _time;
    private bool _burstDue;
    private uint _rng = 1;

    public const int DefaultCapacity = 32;

    /// <summary>Seconds of one emission cycle; a burst starts each cycle.</summary>
    public float Duration { get; set; } = 1f;

    public bool Loop { get; set; }

    /// <summary>Starts playing whenever the object becomes active.</summary>
    public bool PlayOnAwake { get; set; } = true;

    public int BurstCount { get; set; } = 12;

    public float StartLifetime { get; set; } = 0.5f;

    public float StartSpeedMin { get; set; } = 2f;

    public float StartSpeedMax { get; set; } = 4f;

    /// <summary>Diameter in world units at birth.</summary>
    public float StartSize { get; set; } = 0.2f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Size at death as a fraction of the birth size.</summary>
    public float EndSizeFactor { get; set; } = 1f;

    /// <summary>Alpha falls to 0 over each particle's life.</summary>
    public bool FadeOut { get; set; } = true;

    /// <summary>Acceleration in world units per second squared.</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>Radius of the emitting circle; particles start inside it and fly outwards.</summary>
    public float ShapeRadius { get; set; }

    public bool UseUnscaledTime { get; set; }

    /// <summary>Most particles alive at once; extra births are dropped. Changing it clears the system.</summary>
    public int MaxParticles
    {
        get => _particles.Length;
        set
        {
            var n = Math.Max(0, value);
            if (n == _particles.Length) return;
            _particles = new Particle[n];
            _count = 0;
        }
    }

    public int ParticleCount => _count;

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Bursts are still due.</summary>
    public bool IsEmitting => _emitting;

    /// <summary>Emitting or with particles still alive.</summary>
    public bool IsPlaying => _emitting || _count > 0;

    /// <summary>Done: nothing more to emit and no particle alive.</summary>
    public bool IsStopped => !IsPlaying;

    public override bool IsVisible => base.IsVisible && _count > 0;

    /// <summary>
    /// Starts a new cycle; does nothing while already emitting or while the effect is switched off,
    /// so a hidden effect can never count as playing. The burst leaves at the next update
    /// from where the object is then, so an effect may be placed right after it is played.
    /// </summary>
    public void Play()
    {
        if (_emitting || GameObject is null || !IsActiveAndEnabled) return;
        _emitting = true;
        _burstDue = true;
        _time = 0;
        _rng = Mix((uint)World.Random.Seed, (uint)World.Time.FrameCount, (uint)_rng);
    }

    /// <summary>Stops emitting; live particles run out unless cleared too.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        _burstDue = false;
        if (clear) Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>Adds up to <paramref name="count"/> particles at once, as far as capacity allows.</summary>
    public void Emit(int count)
    {
        if (GameObject is null) return;
        var origin = Transform.Position;
        var baseAngle = Transform.Rotation * (MathF.PI / 180f);
        for (var i = 0; i < count && _count < _particles.Length; i++)
        {
            var angle = baseAngle + Next01() * MathF.Tau;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var speed = StartSpeedMin + Next01() * (StartSpeedMax - StartSpeedMin);
            _particles[_count++] = new Particle
            {
                Position = new Vector2(origin.X, origin.Y) + dir * (ShapeRadius * MathF.Sqrt(Next01())),
                Velocity = dir * speed,
                Age = 0,
                Lifetime = StartLifetime,
                Size = StartSize,
                Color = StartColor,
            };
        }
    }

    /// <summary>Moves time on by <paramref name="dt"/> seconds: ages, moves and retires particles, emits due bursts.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        var g = Gravity;
        for (var i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity += g * dt;
            p.Position += p.Velocity * dt;
            i++;
        }
        if (!_emitting) return;
        if (_burstDue)
        {
            _burstDue = false;
            var o = Transform.Position;
            _rng = Mix(_rng, BitConverter.SingleToUInt32Bits(o.X), BitConverter.SingleToUInt32Bits(o.Y));
            Emit(BurstCount);
        }
        _time += dt;
        if (_time < Duration) return;
        if (!Loop || Duration <= 0)
        {
            _emitting = false;
            return;
        }
        while (_time >= Duration)
        {
            _time -= Duration;
            Emit(BurstCount);
        }
    }

    /// <summary>The colour to draw a particle with now.</summary>
    public Color ColorOf(in Particle p) => FadeOut ? p.Color.WithAlpha(p.Color.A * (1f - p.NormalizedAge)) : p.Color;

    /// <summary>The diameter to draw a particle with now.</summary>
    public float SizeOf(in Particle p) => p.Size * (1f + (EndSizeFactor - 1f) * p.NormalizedAge);

    public override Bounds Bounds
    {
        get
        {
            if (_count == 0)
            {
                var pos = Transform.Position;
                return new Bounds(pos, Vector3.Zero);
            }
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (var i = 0; i < _count; i++)
            {
                var r = SizeOf(_particles[i]) * 0.5f;
                min = Vector2.Min(min, _particles[i].Position - new Vector2(r));
                max = Vector2.Max(max, _particles[i].Position + new Vector2(r));
            }
            return Bounds.FromMinMax(new Vector3(min, 0), new Vector3(max, 0));
        }
    }

    protected internal override void OnEnabled()
    {
        if (PlayOnAwake) Play();
    }

    // A hidden effect shows nothing when it comes back.
    protected internal override void OnDisabled() => Stop(clear: true);

    protected internal override void OnUpdate() =>
        Simulate(UseUnscaledTime ? World.Time.UnscaledDeltaTime : World.Time.DeltaTime);

    protected internal override void OnCloned(Component template)
    {
        _particles = new Particle[_particles.Length];
        _count = 0;
        _emitting = false;
        _burstDue = false;
        _time = 0;
    }

    // Own generator so effects never shift the game's random draws.
    private float Next01()
    {
        _rng ^= _rng << 13;
        _rng ^= _rng >> 17;
        _rng ^= _rng << 5;
        return (_rng >> 8) * (1f / 16777216f);
    }

    private static uint Mix(uint a, uint b, uint c)
    {
        var h = a * 0x9E3779B1u ^ b * 0x85EBCA77u ^ c * 0xC2B2AE3Du;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        return h == 0 ? 1u : h;
    }
}
