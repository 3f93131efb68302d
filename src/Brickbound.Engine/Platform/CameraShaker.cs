using System.Numerics;

namespace Brickbound.Engine;

/// <summary>
/// The camera shake facility. Put it on the camera's object; <see cref="ShakeOnce"/> starts a shake
/// that rises to its strength over the fade-in, dies away over the fade-out, and wobbles along a
/// smooth noise curve whose speed is the shake's roughness. Shakes running at once add up.
///
/// Every <c>LateUpdate</c>, in unscaled time (a shake keeps its pace when the game is slowed or
/// paused), the camera's local position and rotation are set to a rest pose plus the summed
/// offset. The rest pose is the pose the camera had when the first shake began; if something else
/// places the camera during a shake, the pose it was given becomes the rest pose. When the last shake ends
/// the camera is put back exactly on its rest pose and left alone.
///
/// Shake instances are pooled, so shaking allocates nothing once the pool has grown to the
/// largest number of shakes that ran at the same time.
/// </summary>
public sealed class CameraShaker : Component
{
    /// <summary>The shaker of the current scene's camera; set when it is created.</summary>
    public static CameraShaker? instance;

    /// <summary>The player's choice: false turns every shake into nothing.</summary>
    public static bool shakesEnabled = true;

    static CameraShaker() => StaticState.Register(() => { instance = null; shakesEnabled = true; });

    /// <summary>World units of local movement per unit of shake strength, per axis.</summary>
    public Vector3 positionInfluence = new(0.15f, 0.15f, 0.15f);

    /// <summary>Degrees of local rotation (about x, y, z) per unit of shake strength.</summary>
    public Vector3 rotationInfluence = new(1f, 1f, 1f);

    /// <summary>One running shake: its settings, its age and the seed of its own noise curves.</summary>
    sealed class Shake
    {
        public float magnitude, roughness, fadeInTime, fadeOutTime, age;
        public uint seed;

        public float Duration => fadeInTime + fadeOutTime;

        /// <summary>How strong the shake is at its current age: 0 → magnitude over the fade-in, back to 0 over the fade-out.</summary>
        public float Strength
        {
            get
            {
                if (age < fadeInTime) return magnitude * Mathf.SmoothStep(age / fadeInTime);
                if (fadeOutTime <= 0) return age <= fadeInTime ? magnitude : 0f;
                return magnitude * (1f - Mathf.SmoothStep((age - fadeInTime) / fadeOutTime));
            }
        }
    }

    readonly List<Shake> active = new(8);
    readonly Stack<Shake> pool = new(8);
    uint shakesStarted;

    Vector3 restPosition, writtenPosition;
    Quaternion restRotation = Quaternion.Identity, writtenRotation = Quaternion.Identity;
    Vector3 shakeOffset, rotationOffsetDegrees;
    float strength;

    /// <summary>Whether any shake is running.</summary>
    public bool IsShaking => active.Count > 0;

    /// <summary>Number of shakes running.</summary>
    public int ActiveShakeCount => active.Count;

    /// <summary>The summed strength of the running shakes at the last update (the envelope, before the noise).</summary>
    public float CurrentStrength => strength;

    /// <summary>The local position offset applied at the last update.</summary>
    public Vector3 CurrentPositionOffset => shakeOffset;

    /// <summary>The local rotation offset, in degrees about x, y and z, applied at the last update.</summary>
    public Vector3 CurrentRotationOffset => rotationOffsetDegrees;

    /// <summary>The pose the camera goes back to when the shaking stops.</summary>
    public Vector3 RestPosition => IsShaking ? restPosition : transform.localPosition;

    public Quaternion RestRotation => IsShaking ? restRotation : transform.localRotation;

    public override void Awake() => instance = this;

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public override void OnDisable()
    {
        // a camera switched off mid-shake is left on its rest pose
        if (IsShaking) StopAll();
    }

    /// <summary>
    /// Starts one shake of peak strength <paramref name="magnitude"/>. <paramref name="roughness"/> is
    /// how fast it jitters (noise cycles per second); it takes <paramref name="fadeInTime"/> seconds to
    /// reach full strength and <paramref name="fadeOutTime"/> seconds to die away. A shake without
    /// strength or without duration does nothing, and so does any while shakes are turned off.
    /// </summary>
    public void ShakeOnce(float magnitude, float roughness, float fadeInTime, float fadeOutTime)
    {
        if (!shakesEnabled || !(magnitude > 0) || !float.IsFinite(magnitude)) return;
        if (!(fadeInTime >= 0)) fadeInTime = 0;
        if (!(fadeOutTime >= 0)) fadeOutTime = 0;
        if (fadeInTime + fadeOutTime <= 0 || !float.IsFinite(fadeInTime + fadeOutTime)) return;

        if (active.Count == 0)
        {
            restPosition = writtenPosition = transform.localPosition;
            restRotation = writtenRotation = transform.localRotation;
        }

        var shake = pool.Count > 0 ? pool.Pop() : new Shake();
        shake.magnitude = magnitude;
        shake.roughness = float.IsFinite(roughness) ? MathF.Max(0f, roughness) : 0f;
        shake.fadeInTime = fadeInTime;
        shake.fadeOutTime = fadeOutTime;
        shake.age = 0;
        shake.seed = unchecked(++shakesStarted * 0x9E3779B9u);
        active.Add(shake);
    }

    /// <summary>Ends every shake now and puts the camera back on its rest pose.</summary>
    public void StopAll()
    {
        for (int i = active.Count - 1; i >= 0; i--) pool.Push(active[i]);
        active.Clear();
        RestoreRestPose();
    }

    public override void LateUpdate()
    {
        if (active.Count == 0) return;

        var t = transform;
        // someone else moved the camera since our last write: that is the new rest pose
        if (t.localPosition != writtenPosition) restPosition = t.localPosition;
        if (t.localRotation != writtenRotation) restRotation = t.localRotation;

        float dt = Time.gameUnscaledDeltaTime;
        Vector3 noise = Vector3.Zero;
        float total = 0;
        for (int i = active.Count - 1; i >= 0; i--)
        {
            var s = active[i];
            s.age += dt;
            if (s.age >= s.Duration)
            {
                active[i] = active[^1];
                active.RemoveAt(active.Count - 1);
                pool.Push(s);
                continue;
            }
            float k = s.Strength;
            float x = s.age * s.roughness;
            noise += k * new Vector3(SmoothNoise(x, s.seed), SmoothNoise(x, s.seed + 1u), SmoothNoise(x, s.seed + 2u));
            total += k;
        }

        if (active.Count == 0)
        {
            RestoreRestPose();
            return;
        }

        strength = total;
        shakeOffset = noise * positionInfluence;
        rotationOffsetDegrees = noise * rotationInfluence;
        t.localPosition = restPosition + shakeOffset;
        t.localRotation = restRotation * Mathf.Euler(rotationOffsetDegrees);
        writtenPosition = t.localPosition;
        writtenRotation = t.localRotation;
    }

    void RestoreRestPose()
    {
        strength = 0;
        shakeOffset = rotationOffsetDegrees = Vector3.Zero;
        var t = transform;
        if (t.localPosition != writtenPosition) restPosition = t.localPosition;
        if (t.localRotation != writtenRotation) restRotation = t.localRotation;
        t.localPosition = restPosition;
        t.localRotation = restRotation;
    }

    /// <summary>
    /// Smooth value noise in [-1, 1]: a random value at every whole x (from a hash of x and the seed),
    /// blended between neighbours with a quintic curve so the motion has no jerks.
    /// </summary>
    internal static float SmoothNoise(float x, uint seed)
    {
        float floor = MathF.Floor(x);
        int i = (int)floor;
        float f = x - floor;
        float u = f * f * f * (f * (f * 6f - 15f) + 10f);
        float a = Lattice(i, seed), b = Lattice(i + 1, seed);
        return a + (b - a) * u;
    }

    static float Lattice(int i, uint seed)
    {
        unchecked
        {
            uint h = (uint)i * 0x27D4EB2Du ^ seed * 0x165667B1u;
            h ^= h >> 15; h *= 0x85EBCA6Bu;
            h ^= h >> 13; h *= 0xC2B2AE35u;
            h ^= h >> 16;
            return (h >> 8) * (2f / 16777215f) - 1f;
        }
    }
}
