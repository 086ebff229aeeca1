namespace Zorvani.Tests;

/// <summary>The result of a task that must have ended already (the frame loop ran it); reading it never waits.</summary>
internal static class Completed
{
    public static T Result<T>(Task<T> task)
    {
        Assert.True(task.IsCompletedSuccessfully, "the task has not ended yet");
        return task.Result;
    }
}
