using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>Told when a visual effect on its object has ended; subclasses report it further.</summary>
public class ObjectCallback : Component
{
    public bool isComplete;
    /// <summary>The name of the event a subclass reports.</summary>
    public string triggerName = "";

    public virtual void CallbackComplete() => isComplete = true;
}
