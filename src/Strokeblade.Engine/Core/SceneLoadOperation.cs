/*
 * Carries one load's state from SceneSystem, which sets Progress and calls Finish, to the caller,
 * who polls it or subscribes to Completed.
 */
using Strokeblade.Engine.Logging;

namespace Strokeblade.Engine.Core;

/// <summary>An asynchronous scene load: progress from 0 to 1, done, and whether it succeeded.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string address) => Address = address;

    public string Address { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; private set; }
    public bool Succeeded { get; private set; }
    /// <summary>
    /// Not replayed to late subscribers: an unregistered address finishes before the caller
    /// receives the object, so check IsDone first.
    /// </summary>
    public event Action<SceneLoadOperation>? Completed;

    internal void Finish(bool ok)
    {
        Succeeded = ok;
        IsDone = true;
        Progress = 1f;
        try { Completed?.Invoke(this); }
        catch (Exception e) { Log.Exception(e, "scene load completion"); }
    }
}
