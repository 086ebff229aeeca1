using Zorvani.Engine;

namespace Zorvani.App;

internal static class TaskLog
{
    /// <summary>For work started and not awaited: its failure is logged instead of lost.</summary>
    public static void LogFailure(this Task task, string context) =>
        task.ContinueWith(t => Log.Exception(t.Exception!.GetBaseException(), context),
            CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
}
