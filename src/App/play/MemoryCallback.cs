namespace Zorvani.App;

/// <summary>Tells the memory tracker that an effect of the coin has ended, under its trigger name.</summary>
public class MemoryCallback : ObjectCallback
{
    public override void CallbackComplete()
    {
        base.CallbackComplete();
        Required.Of(MemoryTracker.Instance, "the memory gauge's animation").AcceptCallback(triggerName);
    }
}
