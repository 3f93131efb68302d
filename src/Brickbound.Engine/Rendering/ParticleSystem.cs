using System.Numerics;

namespace Brickbound.Engine;

/// <summary>One live particle.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    public float lifetime;
    public float size;
    public Color color;
}

/// <summary>
/// A burst of small coloured particles simulated by the engine (so they run headless too) and drawn
/// by the host: in world space under the cameras, or, with <see cref="screenSpace"/>, in reference
/// screen pixels over the UI of its canvas.
/// </summary>
public sealed class ParticleSystem : Component
{
    public Color startColor = Color.white;
    /// <summary>Size of a particle: world units, or pixels in screen space.</summary>
    public float startSize = 0.15f;
    public float startLifetime = 0.6f;
    /// <summary>Speed at emission: world units (or pixels) per second.</summary>
    public float startSpeed = 3f;
    /// <summary>Randomises speed and size by up to this fraction.</summary>
    public float variation = 0.35f;
    /// <summary>Particles emitted by <see cref="Play"/>.</summary>
    public int burstCount = 12;
    /// <summary>Particles per second while playing (0: bursts only).</summary>
    public float emissionRate;
    /// <summary>Downward pull: world units (or pixels) per second squared.</summary>
    public float gravity;
    /// <summary>Shrink to nothing over the lifetime.</summary>
    public bool shrink = true;
    public bool playOnAwake;
    public bool useUnscaledTime;
    /// <summary>Positions are reference screen pixels (y down) and the particles draw over the UI.</summary>
    public bool screenSpace;
    public int maxParticles = 128;

    [KeptOnReuse] Particle[] buffer = Array.Empty<Particle>();
    int count;
    float emitCarry;
    bool playing;

    public bool isPlaying => playing || count > 0;
    public int particleCount => count;
    /// <summary>The live particles, for the renderer.</summary>
    public ReadOnlySpan<Particle> particles => buffer.AsSpan(0, count);

    static readonly EnabledList<ParticleSystem> enabledSystems = new(64);
    static ParticleSystem() => StaticState.Register(() => enabledSystems.Clear());
    /// <summary>Every enabled particle system, for the renderer.</summary>
    public static IReadOnlyList<ParticleSystem> all => enabledSystems.list;

    public override void Awake()
    {
        if (playOnAwake) Play();
    }

    public override void OnEnable() => enabledSystems.Add(this);
    public override void OnDisable() => enabledSystems.Remove(this);

    /// <summary>Emits a burst and, with an emission rate, keeps emitting until <see cref="Stop"/>.</summary>
    public void Play()
    {
        playing = emissionRate > 0;
        Emit(burstCount);
    }

    public override void PrepareForPool()
    {
        if (buffer.Length < maxParticles) buffer = new Particle[maxParticles];
    }

    public void Stop() => playing = false;

    public void Clear() { count = 0; playing = false; }

    public void Emit(int n)
    {
        if (buffer.Length < maxParticles) Array.Resize(ref buffer, maxParticles);
        var origin = transform.position;
        for (int i = 0; i < n && count < buffer.Length; i++)
        {
            float angle = Random.Range(0f, MathF.Tau);
            float k = 1f + Random.Range(-variation, variation);
            Vector3 dir = screenSpace
                ? new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0)
                : Vector3.Normalize(new Vector3(MathF.Cos(angle), MathF.Sin(angle), Random.Range(-1f, 1f)));
            buffer[count++] = new Particle
            {
                position = origin,
                velocity = dir * startSpeed * k,
                age = 0,
                lifetime = startLifetime * (1f + Random.Range(-variation, variation) * 0.5f),
                size = startSize * k,
                color = startColor,
            };
        }
    }

    public override void LateUpdate()
    {
        float dt = useUnscaledTime ? Time.gameUnscaledDeltaTime : Time.deltaTime;
        if (playing && emissionRate > 0)
        {
            emitCarry += emissionRate * dt;
            int n = (int)emitCarry;
            emitCarry -= n;
            if (n > 0) Emit(n);
        }
        // gravity pulls down the world (+y up) or down the screen (+y down)
        var pull = new Vector3(0, screenSpace ? gravity : -gravity, 0) * dt;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref buffer[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                buffer[i--] = buffer[--count];
                continue;
            }
            p.velocity += pull;
            p.position += p.velocity * dt;
        }
    }

    /// <summary>Size of a particle now, after shrinking.</summary>
    public float SizeOf(in Particle p) => shrink ? p.size * (1f - p.age / p.lifetime) : p.size;
}
