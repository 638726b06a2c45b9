using Strokeblade.Engine.Core;

namespace Strokeblade.Engine.Analytics;

/// <summary>Continuations of a service's asynchronous answers, run on the main thread at the engine's pump.</summary>
public static class MainThreadContinuation
{
    public static void ContinueWithOnMainThread(this Task task, Action<Task> continuation)
    {
        var context = EngineCore.CurrentOrNull?.MainThread;
        if (context == null) return; // no engine, no frames: the answer is never delivered
        task.ContinueWith(t => context.Post(_ => continuation(t), null),
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    public static void ContinueWithOnMainThread<T>(this Task<T> task, Action<Task<T>> continuation) =>
        ((Task)task).ContinueWithOnMainThread(t => continuation((Task<T>)t));
}
