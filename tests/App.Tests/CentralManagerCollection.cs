namespace Zorvani.Tests;

/// <summary>
/// Tests that bring up a central manager: <c>GameManager.Instance</c> is one per process, so they run
/// one at a time, apart from the parallel tests.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class CentralManagerCollection
{
    public const string Name = "central manager";
}
