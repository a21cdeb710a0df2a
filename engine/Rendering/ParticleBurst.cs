using System.Numerics;
using Splitshot.Engine.Mathematics;
using Splitshot.Engine.Objects;

namespace Splitshot.Engine.Rendering;

/// <summary>
/// A one-shot burst of particles from its object's position, started each time the component is
/// enabled. Nothing is simulated: each particle's place is a function of the seed, its index and
/// the game time since the start, so the host can draw any moment and a test can check any
/// moment. Each particle flies off with its own direction (biased upwards) and speed, falls
/// under <see cref="Gravity"/>, and shrinks and fades over its own life, at most
/// <see cref="Lifetime"/>. When the burst has played it removes its object (the stop action
/// "destroy"), unless told not to.
/// </summary>
public sealed class ParticleBurst : Component
{
    [SceneField] private int _count = 12;
    [SceneField] private float _speed = 3f;
    [SceneField] private float _lifetime = 0.6f;
    [SceneField] private float _size = 0.15f;
    [SceneField] private Color _color = Color.White;
    [SceneField] private float _gravity = 9.81f;
    [SceneField] private int _seed;
    [SceneField] private bool _destroyWhenDone = true;

    private double _startClock;
    private int _activeSeed;

    public int Count
    {
        get => Math.Max(0, _count);
        set => _count = value;
    }

    /// <summary>The fastest particle's initial speed, in units per second.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = value;
    }

    /// <summary>Seconds the longest-lived particle lives; the burst is done after that.</summary>
    public float Lifetime
    {
        get => _lifetime;
        set => _lifetime = value;
    }

    /// <summary>Diameter of a particle at its birth.</summary>
    public float Size
    {
        get => _size;
        set => _size = value;
    }

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>Downward acceleration, in units per second squared.</summary>
    public float Gravity
    {
        get => _gravity;
        set => _gravity = value;
    }

    /// <summary>The seed of the burst; 0 gives every start a seed of its own, so that clones differ.</summary>
    public int Seed
    {
        get => _seed;
        set => _seed = value;
    }

    public bool DestroyWhenDone
    {
        get => _destroyWhenDone;
        set => _destroyWhenDone = value;
    }

    /// <summary>Game time since the burst started.</summary>
    public float Elapsed => (float)(Time.Clock - _startClock);

    public bool IsPlaying => IsActiveAndEnabled && Elapsed < _lifetime;

    /// <summary>Particle <paramref name="index"/> (0 to <see cref="Count"/> - 1) now, around the object's current position.</summary>
    public Particle GetParticle(int index) =>
        Evaluate(_activeSeed, index, Elapsed, Transform.Position, _speed, _lifetime, _size, _color, _gravity);

    /// <summary>Particle <paramref name="index"/> of a burst with these settings, <paramref name="elapsed"/> seconds after it started at <paramref name="origin"/>.</summary>
    public static Particle Evaluate(int seed, int index, float elapsed, Vector3 origin, float speed, float lifetime, float size, Color color, float gravity)
    {
        float up = -0.2f + 1.2f * Unit(seed, index, 0);
        float around = 2f * MathF.PI * Unit(seed, index, 1);
        float flat = MathF.Sqrt(MathF.Max(0f, 1f - up * up));
        var direction = new Vector3(flat * MathF.Cos(around), up, flat * MathF.Sin(around));
        float ownSpeed = speed * (0.4f + 0.6f * Unit(seed, index, 2));
        float ownLife = lifetime * (0.6f + 0.4f * Unit(seed, index, 3));
        float t = Math.Clamp(elapsed, 0f, MathF.Max(ownLife, 0f));
        Vector3 position = origin + direction * (ownSpeed * t) - new Vector3(0f, 0.5f * gravity * t * t, 0f);
        float left = ownLife > 0f ? 1f - t / ownLife : 0f;
        return new Particle(position, size * (0.3f + 0.7f * left), color.WithAlpha(color.A * left));
    }

    protected internal override void OnEnabled()
    {
        _startClock = Time.Clock;
        _activeSeed = _seed != 0 ? _seed : Engine.Rendering.NextBurstSeed();
        Engine.Rendering.ParticleBursts.Add(this);
    }

    protected internal override void OnDisabled() => Engine.Rendering.ParticleBursts.Remove(this);

    protected internal override void OnFrame()
    {
        if (_destroyWhenDone && Elapsed >= _lifetime)
            Engine.Destroy(SceneObject);
    }

    // A 32-bit integer hash (two multiply-xorshift rounds), turned into [0, 1).
    private static float Unit(int seed, int index, int channel)
    {
        uint x = unchecked((uint)seed * 0x9E3779B9u + (uint)index * 0x85EBCA6Bu + (uint)channel * 0xC2B2AE35u);
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        x *= 0x846CA68Bu;
        x ^= x >> 16;
        return (x >> 8) / 16777216f;
    }
}
