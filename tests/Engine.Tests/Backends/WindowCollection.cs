namespace Zorvani.Tests.Backends;

/// <summary>Raylib keeps one window per process in global state: tests that open one take turns.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "window";
}
