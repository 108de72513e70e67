using System.Numerics;

namespace Quarry.Engine;

/// <summary>
/// A described spray of particles and its simulation: particles are born at the object's position,
/// fly out along <see cref="Direction"/> (spread by <see cref="Spread"/>), fall under
/// <see cref="Gravity"/> and die at <see cref="Lifetime"/>. They live in a pooled array the renderer
/// draws as camera-facing quads of <see cref="Size"/> in the material's colour and main texture.
/// Randomness comes from the world's chance, so a seed replays the same spray.
/// </summary>
public sealed class ParticleEffect : Component
{
    private Particle[] _pool = Array.Empty<Particle>();
    private int _live;
    private bool _emitting;
    private float _emitDebt;

    public ParticleMode Mode { get; set; } = ParticleMode.Burst;

    /// <summary>Particles in one burst.</summary>
    public int Count { get; set; } = 12;

    /// <summary>Particles per second of a continuous effect.</summary>
    public float Rate { get; set; } = 20f;

    /// <summary>Seconds a particle lives.</summary>
    public float Lifetime { get; set; } = 1f;

    /// <summary>Starting speed in world units a second; each particle gets between (1 − variation) and 1 of it.</summary>
    public float Speed { get; set; } = 3f;
    public float SpeedVariation { get; set; } = 0.3f;

    /// <summary>The main direction of flight in the object's own axes.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>0 flies along the direction, 1 about a hemisphere around it, more nearly everywhere.</summary>
    public float Spread { get; set; } = 0.6f;

    /// <summary>Downward acceleration in world units a second squared.</summary>
    public float Gravity { get; set; } = 9.81f;

    /// <summary>Particles are born anywhere within this radius of the object's position.</summary>
    public float Radius { get; set; }

    public float Size { get; set; } = 0.15f;
    public Material Material { get; set; } = new();

    /// <summary>Plays whenever the object becomes active, and clears when it goes inactive.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Removes the object once the effect has played out (for one-shot copies spawned at the scene root).</summary>
    public bool DestroyWhenDone { get; set; }

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsPlaying => _emitting || _live > 0;
    public bool IsEmitting => _emitting;
    public int LiveCount => _live;

    /// <summary>The live particles, valid until the next frame tick.</summary>
    public ReadOnlySpan<Particle> Particles => _pool.AsSpan(0, _live);

    /// <summary>A burst emits its particles now; a continuous effect starts streaming.</summary>
    public void Play()
    {
        if (Mode == ParticleMode.Burst)
        {
            Reserve(_live + Math.Max(Count, 0));
            for (var i = 0; i < Count; i++) Emit();
            _emitting = false;
            return;
        }
        Reserve(StreamRoom);
        _emitting = true;
        _emitDebt = 0f;
    }

    /// <summary>Stops emitting; the particles in the air live out their time.</summary>
    public void Stop() => _emitting = false;

    /// <summary>Stops and removes every particle at once.</summary>
    public void Clear()
    {
        _emitting = false;
        _live = 0;
    }

    protected internal override void OnEnabled()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisabled() => Clear();

    protected internal override void OnFrame()
    {
        if (!IsPlaying) return;
        Simulate(World.Clock.DeltaTime);
        if (DestroyWhenDone && !IsPlaying) World.Destroy(Owner);
    }

    internal void Simulate(float dt)
    {
        var fall = new Vector3(0f, -Gravity * dt, 0f);
        for (var i = _live - 1; i >= 0; i--)
        {
            ref var p = ref _pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap-remove keeps the live ones packed; order among them does not matter to drawing.
                _pool[i] = _pool[--_live];
                continue;
            }
            p.Velocity += fall;
            p.Position += p.Velocity * dt;
        }
        if (!_emitting) return;
        _emitDebt += Rate * dt;
        while (_emitDebt >= 1f)
        {
            _emitDebt -= 1f;
            if (_live < _pool.Length) Emit();
        }
    }

    // A continuous effect's particles alive at once: its pool is this size, no larger.
    private int StreamRoom => (int)MathF.Ceiling(Math.Max(Rate, 0f) * Lifetime) + 1;

    /// <summary>The pool a first play would make, made as the effect joins the level: a trail
    /// switched on mid-play then allocates nothing.</summary>
    internal override void JoinedWorld() => Reserve(Mode == ParticleMode.Burst ? Math.Max(Count, 0) : StreamRoom);

    private void Reserve(int capacity)
    {
        if (capacity > _pool.Length) Array.Resize(ref _pool, capacity);
    }

    private void Emit()
    {
        var chance = World.Chance;
        var origin = Transform.Position;
        if (Radius > 0) origin += chance.InsideUnitSphere() * Radius;
        var main = Direction.LengthSquared() > 0 ? Vector3.Normalize(Transform.TransformDirection(Direction)) : Vector3.UnitY;
        var heading = main + chance.OnUnitSphere() * Spread;
        if (heading.LengthSquared() < 1e-8f) heading = main;
        var speed = Speed * chance.Range(1f - SpeedVariation, 1f);
        _pool[_live++] = new Particle
        {
            Position = origin,
            Velocity = Vector3.Normalize(heading) * speed,
            Lifetime = Lifetime,
        };
    }
}
