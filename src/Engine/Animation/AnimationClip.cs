namespace Zorvani.Engine;

/// <summary>A call of a named operation on the animated object's components at a time into a clip.</summary>
public readonly record struct AnimationEvent(float Time, string FunctionName, string? StringParameter = null);

/// <summary>
/// What a state plays: a length in seconds, a pose worked out from the time into the clip (0..1), and
/// events at set times. A clip of length 0 poses once, at 1, when its state is entered.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, Action<Animator, float>? sample = null)
    {
        Name = name;
        Length = Math.Max(0, length);
        Sample = sample;
    }

    public string Name { get; }

    public float Length { get; }

    /// <summary>Starts over at the end instead of holding the last pose.</summary>
    public bool Loop { get; init; }

    /// <summary>Poses the animated object at a normalised time (0 the start, 1 the end).</summary>
    public Action<Animator, float>? Sample { get; }

    public List<AnimationEvent> Events { get; } = new();

    public AnimationClip AddEvent(float time, string functionName, string? stringParameter = null)
    {
        Events.Add(new AnimationEvent(time, functionName, stringParameter));
        return this;
    }
}
