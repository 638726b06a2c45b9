namespace Strokeblade.Game.Framework.Common;

/// <summary>
/// Waits for the first of two tasks, resuming on the main thread's context. Task.WhenAny would complete on a pool
/// thread when its tasks run their continuations asynchronously (the engine's delays do), and the wait would then
/// end a varying number of frames late; here every step goes through the main thread, so it ends in a fixed frame.
/// </summary>
public static class TaskRace
{
    /// <summary>0 when the first task ended first, 1 for the second. A failed or cancelled task counts as ended.</summary>
    public static Task<int> First(Task first, Task second)
    {
        var winner = new TaskCompletionSource<int>();
        Watch(first, 0, winner);
        Watch(second, 1, winner);
        return winner.Task;
    }

    private static async void Watch(Task task, int index, TaskCompletionSource<int> winner)
    {
        try { await task; }
        catch (Exception) { /* the task's own awaiter sees its failure; here it only has to end */ }
        winner.TrySetResult(index);
    }
}
