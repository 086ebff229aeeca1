namespace Zorvani.App;

/// <summary>
/// For a component that cannot work without another one-per-run object (the central manager, the open
/// screen): a missing one is an error that names both, never a silent step over.
/// </summary>
internal static class Required
{
    public static T Of<T>(T? instance, string who) where T : class =>
        instance ?? throw new InvalidOperationException($"{who} needs the {typeof(T).Name}, and this run has none");
}
