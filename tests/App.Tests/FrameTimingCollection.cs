namespace Zorvani.Tests;

/// <summary>
/// Tests that bound how long a frame takes on the wall clock: beside the parallel tests the machine is
/// shared and a frame's time says nothing, so they run alone, after the others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class FrameTimingCollection
{
    public const string Name = "frame timing";
}
