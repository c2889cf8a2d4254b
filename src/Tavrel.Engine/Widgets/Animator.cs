namespace Tavrel.Engine;

/// <summary>
/// A small state machine of procedural clips. Each state runs a clip, called every frame with its object
/// and the state's progress from 0 to 1, for a duration; triggers move between states. The first state
/// added is the one it starts in.
/// </summary>
public sealed class Animator : Component
{
    sealed record State(string Name, float Duration, Action<SceneObject, float>? Clip, bool Loop, string? Next);

    readonly record struct Transition(string Trigger, string? From, string To);

    readonly Dictionary<string, State> states = new(StringComparer.Ordinal);
    readonly List<Transition> transitions = new();
    State? current;
    float time;

    public string? CurrentState => current?.Name;

    /// <summary>Scaled seconds spent in the current state.</summary>
    public float StateTime => time;

    public bool HasState(string name) => name is not null && states.ContainsKey(name);

    /// <summary>Adds or replaces a state. A state that does not loop moves to <paramref name="next"/> (if any) when done.</summary>
    public Animator AddState(string name, float duration, Action<SceneObject, float>? clip = null, bool loop = false, string? next = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var s = new State(name, float.IsFinite(duration) && duration > 0 ? duration : 0, clip, loop, next);
        states[name] = s;
        if (current is null) Enter(s);
        else if (current.Name == name) current = s;
        return this;
    }

    /// <summary>When <paramref name="trigger"/> is set in state <paramref name="from"/> (null: any state), go to <paramref name="to"/>.</summary>
    public Animator AddTransition(string trigger, string to, string? from = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(trigger);
        ArgumentException.ThrowIfNullOrEmpty(to);
        transitions.Add(new Transition(trigger, from, to));
        return this;
    }

    public void SetTrigger(string name)
    {
        bool known = false;
        foreach (var t in transitions)
        {
            if (t.Trigger != name) continue;
            known = true;
            if (t.From is null || t.From == current?.Name)
            {
                Play(t.To);
                return;
            }
        }
        if (!known) EngineLog.Error($"Animator on {Owner?.Path}: no trigger named '{name}'.");
    }

    /// <summary>Starts a state from its beginning.</summary>
    public void Play(string state)
    {
        if (state is null || !states.TryGetValue(state, out var s))
        {
            EngineLog.Error($"Animator on {Owner?.Path}: no state named '{state}'.");
            return;
        }
        Enter(s);
    }

    void Enter(State s)
    {
        current = s;
        time = 0;
        Sample(0);
    }

    protected internal override void Update()
    {
        if (current is not { } s) return;
        time += GameTime.DeltaTime;
        if (s.Duration <= 0) { Sample(1); Finish(s); return; }
        if (s.Loop) { Sample(time % s.Duration / s.Duration); return; }
        Sample(MathF.Min(1, time / s.Duration));
        if (time >= s.Duration) Finish(s);
    }

    void Finish(State s)
    {
        if (s.Next is not null && current == s) Play(s.Next);
    }

    void Sample(float t)
    {
        if (current?.Clip is not { } clip || Owner is null) return;
        try { clip(Owner, t); }
        catch (Exception ex) { EngineLog.Exception(ex, $"animator state '{current.Name}' on {Owner.Path}"); }
    }
}
