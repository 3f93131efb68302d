namespace Brickbound.Engine;

public enum ConditionMode { If, IfNot, Greater, Less }

/// <summary>One condition of a transition: a trigger or bool parameter is set, or a float is above or below a threshold.</summary>
public readonly record struct AnimatorCondition(string parameter, ConditionMode mode, float threshold = 0);

/// <summary>A move from one state to another when its conditions hold (and, with an exit time, once the clip has played that far).</summary>
public sealed class AnimatorTransition
{
    public string destination;
    public readonly List<AnimatorCondition> conditions = new();
    public bool hasExitTime;
    /// <summary>Normalised time (1 = the clip's end) after which an exit-time transition may fire.</summary>
    public float exitTime = 1f;

    public AnimatorTransition(string destination) => this.destination = destination;

    public AnimatorTransition When(string parameter, ConditionMode mode = ConditionMode.If, float threshold = 0)
    {
        conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public AnimatorTransition AfterExit(float normalizedTime = 1f)
    {
        hasExitTime = true;
        exitTime = normalizedTime;
        return this;
    }
}

public sealed class AnimatorState
{
    public string name;
    public AnimationClip clip;
    public float speed = 1f;
    /// <summary>A float parameter whose value multiplies the speed (for instance an attack-speed factor).</summary>
    public string? speedParameter;
    public readonly List<AnimatorTransition> transitions = new();

    public AnimatorState(string name, AnimationClip clip) { this.name = name; this.clip = clip; }

    public AnimatorTransition To(string destination)
    {
        var t = new AnimatorTransition(destination);
        transitions.Add(t);
        return t;
    }
}

/// <summary>A state machine of clips, built in code and shared by every animator that uses it.</summary>
public sealed class AnimatorController
{
    public readonly Dictionary<string, AnimatorState> states = new(StringComparer.Ordinal);
    /// <summary>Transitions that may fire from any state.</summary>
    public readonly List<AnimatorTransition> anyStateTransitions = new();
    public string defaultState = "";

    public AnimatorState AddState(string name, AnimationClip clip, bool isDefault = false)
    {
        var s = new AnimatorState(name, clip);
        states[name] = s;
        if (isDefault || defaultState.Length == 0) defaultState = name;
        return s;
    }

    public AnimatorTransition FromAnyState(string destination)
    {
        var t = new AnimatorTransition(destination);
        anyStateTransitions.Add(t);
        return t;
    }
}
