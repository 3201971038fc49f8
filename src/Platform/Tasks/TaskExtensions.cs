using CardGame.Platform.Core;

namespace CardGame.Platform.Tasks;

public static class TaskExtensions
{
    /// <summary>
    /// Lets an async method run on without being awaited. An exception it throws is logged,
    /// never lost.
    /// </summary>
    public static void Forget(this Task task)
    {
        if (task.IsCompleted)
        {
            LogFault(task);
            return;
        }
        task.ContinueWith(LogFault, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private static void LogFault(Task task)
    {
        if (task.IsFaulted && task.Exception is { } e)
        {
            foreach (var inner in e.InnerExceptions) Log.Exception(inner, "Unhandled exception in async method");
        }
    }
}
