using System.Collections;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// The smoke effect of the app's scenes. With <see cref="isTurnToSmoke"/> on, the object turns to smoke
/// once from its first frame: the smoke value climbs from 0 by each frame's time step until it reaches 1.
/// A smoke value of exactly 1 is pushed as 0.995.
/// </summary>
public class Smoke : SmokeEffect
{
    /// <summary>What a smoke value of exactly 1 becomes before it is pushed.</summary>
    public const float FullSmoke = 0.995f;

    private const double StepWait = 0.002;

    /// <summary>Set in the scene: turn to smoke once, starting on the first frame.</summary>
    public bool isTurnToSmoke;

    protected override void Start()
    {
        base.Start();
        if (!isTurnToSmoke) return;
        SmokeValue = 0;
        StartCoroutine(TurnToSmoke());
    }

    /// <summary>Raises the smoke value by one frame's time step per frame, ending at the first value of 1 or more.</summary>
    public IEnumerator TurnToSmoke()
    {
        var accumulator = 0 + Time.DeltaTime;
        yield return new WaitForSeconds(StepWait);
        while (true)
        {
            SmokeValue = accumulator;
            if (accumulator >= 1) yield break;
            accumulator += Time.DeltaTime;
            yield return new WaitForSeconds(StepWait);
        }
    }

    public override void PushParameters()
    {
        // Exactly 1 reads as no smoke at all in the effect; anything else, above 1 too, goes as it is.
        if (SmokeValue == 1.0f) SmokeValue = FullSmoke;
        base.PushParameters();
    }
}
