namespace Brickbound.Engine;

/// <summary>
/// A procedural clip: a code curve sampled over time, plus events that call a named operation on the
/// animator's object at chosen times.
/// </summary>
public sealed class AnimationClip
{
    public string name;
    /// <summary>Length in seconds at speed 1.</summary>
    public float length;
    public bool loop;
    /// <summary>Poses the object at <c>t</c> seconds into the clip (0..length).</summary>
    public Action<GameObject, float>? sample;
    public readonly List<AnimationEvent> events = new();

    public AnimationClip(string name, float length, bool loop = false, Action<GameObject, float>? sample = null)
    {
        this.name = name;
        this.length = MathF.Max(length, 1e-4f);
        this.loop = loop;
        this.sample = sample;
    }

    /// <summary>Adds an event at <paramref name="time"/> seconds that calls <paramref name="functionName"/> on the object's components.</summary>
    public AnimationClip AddEvent(float time, string functionName)
    {
        events.Add(new AnimationEvent(time, functionName));
        events.Sort(static (a, b) => a.time.CompareTo(b.time));
        return this;
    }
}

public readonly record struct AnimationEvent(float time, string functionName);
