using System.Reflection;

namespace Brickbound.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object. It is evaluated after every
/// <c>Update</c> of the frame (before <c>LateUpdate</c>), samples the current state's clip, fires the
/// clip's events and follows transitions driven by triggers, booleans and floats.
/// </summary>
public sealed class Animator : Component
{
    public AnimatorController? controller;
    /// <summary>Multiplies the speed of every state.</summary>
    public float speed = 1f;
    /// <summary>Follow unscaled time instead of game time (held while the game is paused, see <see cref="Time.holdRealtimeWaits"/>).</summary>
    public bool useUnscaledTime;

    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    readonly HashSet<string> triggers = new(StringComparer.Ordinal);
    AnimatorState? current;
    float stateTime;
    int nextEvent;
    int loopsDone;

    /// <summary>Name of the playing state, or "" without a controller.</summary>
    public string currentStateName => current?.name ?? "";
    /// <summary>Seconds into the current state's clip (within the current loop).</summary>
    public float currentStateTime => stateTime;
    /// <summary>How far the current state has played, 1 per clip length (keeps counting on loops).</summary>
    public float normalizedTime => current == null ? 0 : (loopsDone * current.clip.length + stateTime) / current.clip.length;

    public bool IsInState(string state) => current?.name == state;

    public void SetTrigger(string name) => triggers.Add(name);
    public void ResetTrigger(string name) => triggers.Remove(name);
    public void SetBool(string name, bool value) => bools[name] = value;
    public bool GetBool(string name) => bools.Count != 0 && bools.TryGetValue(name, out var v) && v;
    public void SetFloat(string name, float value) => floats[name] = value;
    public float GetFloat(string name) => floats.Count != 0 && floats.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>Jumps to a state at once, from <paramref name="normalizedTime"/> of its clip.</summary>
    public void Play(string state, float normalizedTime = 0f)
    {
        if (controller == null || !controller.states.TryGetValue(state, out var s))
        {
            Log.Warn($"{this}: no animation state '{state}'");
            return;
        }
        Enter(s, normalizedTime * s.clip.length);
        Sample();
    }

    /// <summary>Back to the default state with every parameter cleared.</summary>
    public void Rebind()
    {
        floats.Clear();
        bools.Clear();
        triggers.Clear();
        current = null;
        EnterDefault();
        Sample();
    }

    void EnterDefault()
    {
        if (controller != null && controller.states.TryGetValue(controller.defaultState, out var s)) Enter(s, 0);
    }

    void Enter(AnimatorState s, float time)
    {
        current = s;
        stateTime = Math.Clamp(time, 0, s.clip.length);
        loopsDone = 0;
        nextEvent = 0;
        while (nextEvent < s.clip.events.Count && s.clip.events[nextEvent].time < stateTime) nextEvent++;
    }

    public override void Awake() => EnterDefault();

    /// <summary>A pooled copy makes room for its parameters while it waits: its first life's first walk or attack adds none.</summary>
    public override void PrepareForPool() => ReserveParameters();

    /// <summary>Makes room for a few parameters of each kind (a unit's moving, attacking and attack speed), so that setting them adds nothing.</summary>
    public void ReserveParameters()
    {
        floats.EnsureCapacity(4);
        bools.EnsureCapacity(4);
        triggers.EnsureCapacity(4);
    }

    public override void OnEnable()
    {
        if (current == null) EnterDefault();
        Runtime.GetSystem<AnimatorSystem>().Add(this);
    }

    public override void OnDisable() => Runtime.GetSystem<AnimatorSystem>().Remove(this);

    /// <summary>One evaluation: transitions, time, events, pose.</summary>
    internal void Evaluate()
    {
        if (controller == null) return;
        if (current == null) { EnterDefault(); if (current == null) return; }
        FollowTransitions();
        var s = current!;
        float rate = speed * s.speed * (s.speedParameter != null ? GetFloat(s.speedParameter) : 1f);
        float dt = (useUnscaledTime ? Time.gameUnscaledDeltaTime : Time.deltaTime) * rate;
        Advance(s, dt);
        if (current == s) Sample();
    }

    void Advance(AnimatorState s, float dt)
    {
        var clip = s.clip;
        float t = stateTime + dt;
        while (true)
        {
            float end = MathF.Min(t, clip.length);
            // events up to the reached time (an event at the very end fires when the end is reached)
            while (nextEvent < clip.events.Count && clip.events[nextEvent].time <= end)
            {
                var ev = clip.events[nextEvent++];
                Fire(ev.functionName);
                if (current != s || !isActiveAndEnabled) return;
            }
            if (t < clip.length || !clip.loop)
            {
                stateTime = MathF.Min(t, clip.length);
                if (t >= clip.length && !clip.loop) loopsDone = 0;
                return;
            }
            t -= clip.length;
            loopsDone++;
            nextEvent = 0;
            if (clip.length <= 0) { stateTime = 0; return; }
        }
    }

    void FollowTransitions()
    {
        var c = controller!;
        for (int guard = 0; guard < 4; guard++)
        {
            var t = Pick(c.anyStateTransitions) ?? Pick(current!.transitions);
            if (t == null) return;
            if (!c.states.TryGetValue(t.destination, out var dest)) { Log.Warn($"{this}: no animation state '{t.destination}'"); return; }
            Consume(t);
            Enter(dest, 0);
        }
    }

    AnimatorTransition? Pick(List<AnimatorTransition> list)
    {
        foreach (var t in list)
        {
            if (t.hasExitTime && normalizedTime < t.exitTime) continue;
            if (t.conditions.Count == 0 && !t.hasExitTime) continue;
            // a transition from any state never re-enters the state it leads to by a held bool
            if (list == controller!.anyStateTransitions && current?.name == t.destination && !UsesTrigger(t)) continue;
            bool ok = true;
            foreach (var cond in t.conditions)
            {
                if (!Holds(cond)) { ok = false; break; }
            }
            if (ok) return t;
        }
        return null;
    }

    // a trigger is set for a moment (an attack) and most frames none is: looking one up costs a hash
    bool IsTriggered(string name) => triggers.Count != 0 && triggers.Contains(name);

    bool UsesTrigger(AnimatorTransition t)
    {
        if (triggers.Count == 0) return false;
        foreach (var cond in t.conditions) if (triggers.Contains(cond.parameter)) return true;
        return false;
    }

    bool Holds(AnimatorCondition c) => c.mode switch
    {
        ConditionMode.If => IsTriggered(c.parameter) || GetBool(c.parameter),
        ConditionMode.IfNot => !IsTriggered(c.parameter) && !GetBool(c.parameter),
        ConditionMode.Greater => GetFloat(c.parameter) > c.threshold,
        ConditionMode.Less => GetFloat(c.parameter) < c.threshold,
        _ => false,
    };

    void Consume(AnimatorTransition t)
    {
        if (triggers.Count == 0) return;
        foreach (var cond in t.conditions) triggers.Remove(cond.parameter);
    }

    void Sample()
    {
        if (current?.clip.sample is { } sample) sample(gameObject, stateTime);
    }

    void Fire(string function)
    {
        foreach (var c in gameObject.components)
        {
            if (c.destroyed || c is Transform) continue;
            var m = EventMethods.Find(c.GetType(), function);
            if (m == null) continue;
            try { m.Invoke(c, null); }
            catch (TargetInvocationException e) { Runtime.ReportError(e.InnerException ?? e, c); }
            return;
        }
        Log.Warn($"{this}: animation event '{function}' has no receiver");
    }

    static class EventMethods
    {
        static readonly Dictionary<(Type, string), MethodInfo?> cache = new();

        public static MethodInfo? Find(Type t, string name)
        {
            if (cache.TryGetValue((t, name), out var m)) return m;
            m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            cache[(t, name)] = m;
            return m;
        }
    }
}

/// <summary>Evaluates every live animator once per frame, after the frame's routines and before <c>LateUpdate</c>.</summary>
internal sealed class AnimatorSystem : EngineSystem
{
    readonly EnabledList<Animator> animators = new(256);
    readonly List<Animator> walk = new(256);

    public void Add(Animator a) => animators.Add(a);
    public void Remove(Animator a) => animators.Remove(a);

    public override void AfterUpdate()
    {
        walk.Clear();
        walk.AddRange(animators.list);
        for (int i = 0; i < walk.Count; i++)
        {
            var a = walk[i];
            if (a.isActiveAndEnabled) a.Evaluate();
        }
        walk.Clear();
    }

    public override void Reset() { animators.Clear(); walk.Clear(); }
}
