namespace Zorvani.Tests;

/// <summary>
/// Tests that bound a time on the wall clock (how long a frame takes, how soon start-up speaks): beside
/// the parallel tests the machine is shared and such a time says nothing, so they run alone, after the others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class FrameTimingCollection
{
    public const string Name = "frame timing";
}
