/*
 * Lets a requester await or poll a load that AssetStore finishes on a later frame.
 */
namespace Strokeblade.Engine.Assets;

/// <summary>An asynchronous load; <see cref="Task"/> completes with the asset or none.</summary>
public sealed class AssetHandle<T>(string address) where T : class
{
    /// <summary>
    /// Continuations are queued, so awaiting code does not run inside Complete.
    /// </summary>
    private readonly TaskCompletionSource<T?> _tcs = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public string Address { get; } = address;
    public bool IsDone { get; private set; }
    public T? Result { get; private set; }
    public Task<T?> Task => _tcs.Task;

    internal void Complete(T? asset)
    {
        // Result and IsDone are set before the task completes, so resumed code finds both filled
        // in.
        Result = asset;
        IsDone = true;
        _tcs.TrySetResult(asset);
    }
}
