using System.Text.Json.Nodes;
using Strokeblade.Engine.Core;

namespace Strokeblade.Engine.Analytics;

/// <summary>
/// What the tracking stand-ins share: the engine they belong to (none for a detached copy), the journal they
/// write every call to, and answers delivered a set number of frames later.
/// </summary>
public abstract class StandInService
{
    protected StandInService(EngineCore? core, string name)
    {
        Core = core;
        Name = name;
    }

    protected EngineCore? Core { get; }

    /// <summary>The service's name in the journal.</summary>
    public string Name { get; }

    /// <summary>Whether the service was initialised; calls before it are flagged in the journal.</summary>
    public bool IsInitialized { get; protected set; }

    public ServiceJournal Journal => ServiceJournal.For(Core);

    /// <summary>Journals one call; it is flagged when it arrives before initialisation (the initialising calls themselves are not).</summary>
    protected JournalRecord Record(string call, JsonObject? fields = null, bool initialising = false) =>
        Journal.Write(Name, call, fields, !initialising && !IsInitialized);

    /// <summary>Runs the action at the sequence stage the given number of frames from now (at least one); never without an engine.</summary>
    protected void AfterFrames(int frames, Action action)
    {
        if (Core == null) return;
        int left = Math.Max(1, frames);
        void Step()
        {
            if (--left <= 0) action();
            else Core.Scheduler.NextFrame(Step);
        }
        Core.Scheduler.NextFrame(Step);
    }
}
