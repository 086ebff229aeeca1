namespace Zorvani.Engine;

/// <summary>Told when the animator enters or leaves the state it is attached to.</summary>
public abstract class StateBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorState state) { }

    public virtual void OnStateExit(Animator animator, AnimatorState state) { }
}

/// <summary>
/// A way out of a state: when its trigger is set (the trigger is then used up), or, without a
/// trigger, once the state's clip has played to <see cref="ExitTime"/> (normalised).
/// </summary>
public sealed record AnimatorTransition(AnimatorState Destination, string? Trigger = null, float ExitTime = 1);

/// <summary>A state of an animator: the clip it plays, the behaviours told about it and the ways out.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip? clip = null)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }

    public AnimationClip? Clip { get; }

    public float Speed { get; init; } = 1;

    public List<StateBehaviour> Behaviours { get; } = new();

    public List<AnimatorTransition> Transitions { get; } = new();

    /// <summary>Goes to <paramref name="destination"/> when <paramref name="trigger"/> is set.</summary>
    public AnimatorState On(string trigger, AnimatorState destination)
    {
        Transitions.Add(new AnimatorTransition(destination, trigger));
        return this;
    }

    /// <summary>Goes to <paramref name="destination"/> once the clip has played to <paramref name="exitTime"/>.</summary>
    public AnimatorState Then(AnimatorState destination, float exitTime = 1)
    {
        Transitions.Add(new AnimatorTransition(destination, null, exitTime));
        return this;
    }

    public AnimatorState With(StateBehaviour behaviour)
    {
        Behaviours.Add(behaviour);
        return this;
    }

    public override string ToString() => Name;
}

/// <summary>The states of an animation and the one it starts in; one controller may serve many animators.</summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> states = new();

    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>Where an animator starts; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        var state = new AnimatorState(name, clip);
        states.Add(state);
        DefaultState ??= state;
        return state;
    }

    public AnimatorState? Find(string name) => states.FirstOrDefault(s => s.Name == name);
}
