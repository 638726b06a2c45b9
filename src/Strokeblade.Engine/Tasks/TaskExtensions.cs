using Strokeblade.Engine.Logging;

namespace Strokeblade.Engine.Tasks;

public static class TaskExtensions
{
    /// <summary>Lets the task run without awaiting it; a failure is logged, a cancellation is not.</summary>
    public static async void Forget(this Task task, string? context = null)
    {
        try { await task; }
        catch (OperationCanceledException) { }
        catch (Exception e) { Log.Exception(e, context ?? "background task"); }
    }
}
