// Tasks: awaitable work resumed on the main thread. The engine installs a synchronisation context that
// queues continuations and runs them at the sequence stage of each frame; delays count game time.
using Strokeblade.Engine.Logging;

namespace Strokeblade.Engine.Tasks;

public sealed class MainThreadContext : SynchronizationContext
{
    private readonly Queue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private readonly int _mainThreadId = Environment.CurrentManagedThreadId;

    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    public override void Post(SendOrPostCallback d, object? state)
    {
        lock (_queue) _queue.Enqueue((d, state));
    }

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsMainThread) { d(state); return; }
        using var done = new ManualResetEventSlim();
        Post(s => { try { d(s); } finally { done.Set(); } }, state);
        done.Wait();
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs the continuations queued so far (ones they queue wait for the next pump).</summary>
    public void Pump()
    {
        int n;
        lock (_queue) n = _queue.Count;
        for (int i = 0; i < n; i++)
        {
            (SendOrPostCallback Callback, object? State) item;
            lock (_queue)
            {
                if (_queue.Count == 0) return;
                item = _queue.Dequeue();
            }
            try { item.Callback(item.State); }
            catch (Exception e) { Log.Exception(e, "main-thread continuation"); }
        }
    }

    public int Pending { get { lock (_queue) return _queue.Count; } }
}
