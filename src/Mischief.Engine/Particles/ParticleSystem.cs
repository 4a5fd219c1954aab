using System.Numerics;

namespace Mischief.Engine;

/// <summary>
/// An emitter of small billboards from its object's position into a cone around its forward axis.
/// Particles live in world space, fall with <see cref="gravityModifier"/> × gravity and, with
/// <see cref="collision"/> on, die where they hit a collider on a layer of <see cref="collidesWith"/>;
/// the behaviours of this object then hear <see cref="Behaviour.OnParticleCollision"/> once per object
/// hit and read the hits with <see cref="GetCollisionEvents"/>.
/// </summary>
public sealed class ParticleSystem : Behaviour, IDataCheck
{
    /// <summary>The systems switched on now, for the renderer.</summary>
    internal static readonly List<ParticleSystem> Live = new();

    /// <summary>Particles draw from their own numbers, so that an effect playing never shifts the game's
    /// random sequence (a seeded test of the game stays repeatable with sprays in the air).</summary>
    private static Random _spread = new(1);

    static ParticleSystem() => RunState.Register(() =>
    {
        Live.Clear();
        _spread = new Random(1);
    });

    public Color startColor = Color.White;
    public float startSpeed = 5f;
    public float startLifetime = 1f;
    public float startSize = 0.1f;
    public float gravityModifier;
    /// <summary>Particles per second while playing.</summary>
    public float rateOverTime = 10f;
    /// <summary>Particles emitted at once by <see cref="Play"/>.</summary>
    public int burstCount;
    /// <summary>Half the opening of the emission cone, in degrees; 0 shoots straight along forward.</summary>
    public float coneAngle = 25f;
    /// <summary>A looping system emits until stopped; otherwise it stops emitting after <see cref="duration"/> seconds.</summary>
    public bool looping = true;
    public float duration = 5f;
    public bool playOnAwake;
    public int maxParticles = 1000;
    public bool collision;
    public int collidesWith = -1;

    private Particle[] _particles = new Particle[64];
    private int _count;
    private float _owed;
    private float _playedFor;
    private readonly List<(GameObject Other, ParticleCollisionEvent Hit)> _hits = new();

    public bool isPlaying { get; private set; }

    public int particleCount => _count;

    /// <summary>The live particles, for the renderer.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    IEnumerable<DataProblem> IDataCheck.Check()
    {
        if (!(startLifetime > 0f)) yield return new("startLifetime", $"must be above 0, not {startLifetime}");
        if (!(rateOverTime >= 0f)) yield return new("rateOverTime", $"must be 0 or more, not {rateOverTime}");
        if (burstCount < 0) yield return new("burstCount", $"must be 0 or more, not {burstCount}");
        if (maxParticles < 1) yield return new("maxParticles", $"must be at least 1, not {maxParticles}");
        if (!(coneAngle >= 0f && coneAngle <= 180f)) yield return new("coneAngle", $"must lie between 0 and 180 degrees, not {coneAngle}");
    }

    [SceneOperation]
    public void Play()
    {
        isPlaying = true;
        _playedFor = 0f;
        _owed = 0f;
        Emit(burstCount);
    }

    /// <summary>Stops emitting; particles in flight live on.</summary>
    [SceneOperation]
    public void Stop() => isPlaying = false;

    public void Emit(int count)
    {
        var t = Transform;
        var origin = t.Position;
        var forward = t.Forward;
        var right = t.Right;
        var up = t.Up;
        float cosCone = MathF.Cos(Math.Clamp(coneAngle, 0f, 180f) * Euler.Deg2Rad);
        for (int i = 0; i < count && _count < maxParticles; i++)
        {
            // Uniform over the spherical cap of the cone.
            float cos = 1f - _spread.NextSingle() * (1f - cosCone);
            float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
            float turn = _spread.NextSingle() * MathF.Tau;
            var direction = forward * cos + (right * MathF.Cos(turn) + up * MathF.Sin(turn)) * sin;
            if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(maxParticles, _count * 2));
            _particles[_count++] = new Particle
            {
                Position = origin,
                Velocity = direction * startSpeed,
                Color = startColor,
                Size = startSize,
                Lifetime = startLifetime,
            };
        }
    }

    /// <summary>Fills <paramref name="events"/> with this step's hits on <paramref name="other"/>; how many there are.</summary>
    public int GetCollisionEvents(GameObject other, List<ParticleCollisionEvent> events)
    {
        events.Clear();
        foreach (var (who, hit) in _hits)
            if (who == other) events.Add(hit);
        return events.Count;
    }

    internal void Simulate(float dt)
    {
        _hits.Clear();
        if (isPlaying)
        {
            _owed += rateOverTime * dt;
            int due = (int)_owed;
            _owed -= due;
            Emit(due);
            _playedFor += dt;
            if (!looping && _playedFor >= duration) isPlaying = false;
        }
        var fall = Physics.Gravity * (gravityModifier * dt);
        var physics = collision ? World.Current.GetSystem<PhysicsSystem>() : null;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                Remove(ref i);
                continue;
            }
            p.Velocity += fall;
            var move = p.Velocity * dt;
            float length = move.Length();
            if (physics is not null && length > 0f && physics.Raycast(p.Position, move, out var hit, length, collidesWith))
            {
                _hits.Add((hit.Collider.GameObject, new ParticleCollisionEvent(hit.Point, hit.Normal, p.Velocity, hit.Collider)));
                Remove(ref i);
                continue;
            }
            p.Position += move;
        }
    }

    /// <summary>Tells this object's behaviours, once per object hit in the last step.</summary>
    internal void SendCollisions()
    {
        for (int i = 0; i < _hits.Count; i++)
        {
            var other = _hits[i].Other;
            if (SeenBefore(other, i) || !other.IsAlive()) continue;
            var components = GameObject.Components;
            for (int c = 0; c < components.Count; c++)
            {
                if (components[c] is not Behaviour b || b.IsDestroyed || (b.Hooks & BehaviourHooks.ParticleCollision) == 0) continue;
                try { b.OnParticleCollision(other); }
                catch (Exception e) { Log.Exception(e, b.ToString()); }
            }
        }
    }

    private bool SeenBefore(GameObject other, int index)
    {
        for (int j = 0; j < index; j++)
            if (_hits[j].Other == other) return true;
        return false;
    }

    private void Remove(ref int i)
    {
        _particles[i] = _particles[--_count];
        i--;
    }

    /// <summary>Room for as many particles as can be in flight: two bursts and what the rate keeps alive.</summary>
    internal override void EnginePrepare()
    {
        ParticleSimulation.For(World.Current);
        int room = Math.Min(maxParticles, 2 * burstCount + (int)MathF.Ceiling(rateOverTime * startLifetime) + 8);
        if (_particles.Length < room) Array.Resize(ref _particles, room);
        _hits.Capacity = Math.Max(_hits.Capacity, room);
    }

    internal override void EngineEnable()
    {
        base.EngineEnable();
        Live.Add(this);
        ParticleSimulation.For(World.Current);
        if (playOnAwake) Play();
    }

    internal override void EngineDisable()
    {
        Live.RemoveSame(this);
        isPlaying = false;
        _count = 0;
        _hits.Clear();
        base.EngineDisable();
    }
}
