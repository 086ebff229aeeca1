using System.Reflection;

namespace Zorvani.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: one state at a time, its clip posed every
/// frame by the frame clock, its events calling named operations of the object's components, and at
/// most one transition a frame, taken when its trigger is set or its exit time is reached.
/// </summary>
public sealed class Animator : Component
{
    private static readonly Dictionary<(Type, string), MethodInfo?> handlers = new();

    private readonly HashSet<string> triggers = new(StringComparer.Ordinal);
    private AnimatorController? controller;
    private float time;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            CurrentState = null;
        }
    }

    public AnimatorState? CurrentState { get; private set; }

    /// <summary>How far the current state's clip has played: 0 the start, 1 the end (beyond 1 once it holds).</summary>
    public float NormalizedTime => CurrentState?.Clip is { Length: > 0 } clip ? time / clip.Length : 1;

    public void SetTrigger(string name) => triggers.Add(name);

    public void ResetTrigger(string name) => triggers.Remove(name);

    public bool IsTriggerSet(string name) => triggers.Contains(name);

    protected internal override void Update()
    {
        if (controller == null) return;
        if (CurrentState == null)
        {
            if (controller.DefaultState is { } first) Enter(first);
            return;
        }
        var state = CurrentState;
        var before = time;
        time += Time.DeltaTime * state.Speed;
        FireEvents(state, before, time);
        // A clip that has reached its end holds its last pose; it is not posed again.
        if (state.Clip is { } clip && (clip.Loop || before < clip.Length)) Pose(state);
        if (CurrentState == state) TryTransition(state);
    }

    private void TryTransition(AnimatorState state)
    {
        foreach (var t in state.Transitions)
        {
            if (t.Trigger != null)
            {
                if (!triggers.Remove(t.Trigger)) continue;
            }
            else if (NormalizedTime < t.ExitTime)
            {
                continue;
            }
            foreach (var b in state.Behaviours) b.OnStateExit(this, state);
            Enter(t.Destination);
            return;
        }
    }

    private void Enter(AnimatorState state)
    {
        CurrentState = state;
        time = 0;
        foreach (var b in state.Behaviours) b.OnStateEnter(this, state);
        if (CurrentState != state) return;
        FireEvents(state, float.NegativeInfinity, 0);
        Pose(state);
    }

    private void Pose(AnimatorState state)
    {
        if (state.Clip is not { Sample: { } sample } clip) return;
        float t;
        if (clip.Length <= 0) t = 1;
        else if (clip.Loop) t = time % clip.Length / clip.Length;
        else t = Math.Min(1, time / clip.Length);
        sample(this, t);
    }

    // Events in (from, to]; a looping clip fires its events again on every pass.
    private void FireEvents(AnimatorState state, float from, float to)
    {
        if (state.Clip is not { Events.Count: > 0 } clip) return;
        if (clip.Loop && clip.Length > 0 && float.IsFinite(from))
        {
            var pass = MathF.Floor(from / clip.Length);
            from -= pass * clip.Length;
            to -= pass * clip.Length;
        }
        foreach (var e in clip.Events)
        {
            if (e.Time > from && e.Time <= to) Send(e);
            if (clip.Loop && clip.Length > 0 && e.Time + clip.Length > from && e.Time + clip.Length <= to) Send(e);
        }
    }

    private void Send(AnimationEvent e)
    {
        foreach (var c in GameObject.Components.ToArray())
        {
            if (c is Transform || !IsAlive(c)) continue;
            var method = Handler(c.GetType(), e.FunctionName);
            if (method == null) continue;
            try
            {
                method.Invoke(c, method.GetParameters().Length == 0 ? null : [e.StringParameter ?? ""]);
            }
            catch (TargetInvocationException ex)
            {
                Log.Exception(ex.InnerException ?? ex, $"animation event {e.FunctionName} on {GameObject.Name}");
            }
        }
    }

    // An operation with no parameter or one text parameter.
    private static MethodInfo? Handler(Type type, string name)
    {
        lock (handlers)
        {
            if (handlers.TryGetValue((type, name), out var m)) return m;
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            m = type.GetMethods(flags).FirstOrDefault(x => x.Name == name && x.GetParameters() is var p
                && (p.Length == 0 || (p.Length == 1 && p[0].ParameterType == typeof(string))));
            handlers[(type, name)] = m;
            return m;
        }
    }
}
