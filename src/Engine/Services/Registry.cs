namespace Zorvani.Engine;

/// <summary>
/// The registry of the calling thread's runtime (<see cref="AppServices.Register{T}"/>), for scene code:
/// a one-per-run component registers itself when it wakes, removes itself when it is destroyed, and
/// its static <c>Instance</c> reads it here.
/// </summary>
public static class Registry
{
    /// <summary>The current runtime's <typeparamref name="T"/>; null when none is registered or no runtime runs on this thread.</summary>
    public static T? Get<T>() where T : class => Runtime.HasCurrent ? Runtime.Current.Services.Get<T>() : null;

    public static void Register<T>(T instance) where T : class => Runtime.Current.Services.Register(instance);

    /// <summary>Unregisters <paramref name="instance"/> when it is the current runtime's <typeparamref name="T"/>; true when it was.</summary>
    public static bool Remove<T>(T instance) where T : class => Runtime.HasCurrent && Runtime.Current.Services.Remove(instance);
}
