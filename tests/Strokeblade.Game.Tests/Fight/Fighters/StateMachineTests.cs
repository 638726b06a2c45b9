/*
 * Checks the order in which the state machine exits, enters and records states, including a change
 * made from inside an entry. The first tests use small recording states that write their calls
 * into one shared log, so the order across states can be compared as a list. The last two repeat
 * the nested change in a real fight, where a flinch hands over to a knockdown.
 */
using Strokeblade.Engine.Hosting;
using Strokeblade.Engine.Logging;
using Strokeblade.Game.Fight.Characters.Body;
using Strokeblade.Game.Fight.Characters.State;

namespace Strokeblade.Game.Tests.Fight.Fighters;

public class StateMachineTests
{
    private sealed class Log1
    {
        public readonly List<string> Calls = [];
    }

    /// <summary>
    /// Starts with a log of its own, which Machine replaces with the shared one. Calls made before
    /// that replacement therefore do not reach the shared log.
    /// </summary>
    private class Recorded : BaseState
    {
        public Log1 Log = new();
        public override void OnEnter() => Log.Calls.Add(GetType().Name + ".enter");
        public override void OnExit() => Log.Calls.Add(GetType().Name + ".exit");
    }

    private sealed class A : Recorded;
    private sealed class B : Recorded;
    private sealed class Unregistered : Recorded;

    /// <summary>Changes to B from inside its own entry, as the flinch changes to the knockdown.</summary>
    private sealed class Hands : Recorded
    {
        public StateMachine Machine = null!;
        public override void OnEnter()
        {
            base.OnEnter();
            Machine.ChangeState<B>();
        }
    }

    /// <summary>
    /// Fetching A and B enters them, so the machine comes back with B current and "A.exit" already
    /// in the shared log. Tests that compare calls change to A and clear the log first.
    /// </summary>
    private static (StateMachine, Log1) Machine()
    {
        var m = new StateMachine();
        var log = new Log1();
        m.RegisterStateNew<A>(null!, null);
        m.RegisterStateNew<B>(null!, null);
        ((Recorded)Get<A>(m)).Log = log;
        ((Recorded)Get<B>(m)).Log = log;
        // Registered as a ready instance because it needs a reference to the machine; it is not
        // entered here, which would trigger its change to B.
        var hands = new Hands { Log = log, Machine = m };
        m.RegisterState(typeof(Hands), hands);
        return (m, log);
    }

    /// <summary>
    /// Gets hold of an instance the machine created by entering it, so it has the side effect of
    /// changing the current state.
    /// </summary>
    private static BaseState Get<T>(StateMachine m) where T : BaseState
    {
        m.ChangeState<T>();
        var s = m.CurrentState!;
        return s;
    }

    [Fact]
    public void Changing_to_the_current_type_runs_nothing_and_returns_the_running_state()
    {
        using var runner = new HeadlessRunner();
        var (m, log) = Machine();
        var a = m.ChangeState<A>();
        log.Calls.Clear();
        bool pre = false;
        // The callback must be skipped too, since it would otherwise alter a state that is already
        // running.
        Assert.Same(a, m.ChangeState<A>(_ => pre = true));
        Assert.Empty(log.Calls);
        Assert.False(pre);
    }

    /// <summary>
    /// The running state is exited before the lookup fails, and nothing replaces it. Callers get
    /// null while CurrentState still names a state whose exit has run.
    /// </summary>
    [Fact]
    public void An_unregistered_type_gives_none_and_the_exited_state_stays_current()
    {
        using var runner = new HeadlessRunner();
        var (m, log) = Machine();
        var a = m.ChangeState<A>();
        log.Calls.Clear();
        Assert.Null(m.ChangeState<Unregistered>());
        Assert.Equal(["A.exit"], log.Calls);
        Assert.Same(a, m.CurrentState);
        Assert.Equal(typeof(A), m.CurrentStateType);
    }

    [Fact]
    public void A_registered_state_of_another_type_logs_the_mismatch()
    {
        using var runner = new HeadlessRunner();
        using var capture = new CaptureLogSink();
        var m = new StateMachine();
        // Registers a B under the key for A, so the lookup succeeds but the type check does not.
        m.RegisterState(typeof(A), new B());
        Assert.Null(m.ChangeState<A>());
        Assert.Contains("State type mismatch: Expected A but got B", capture.Messages(LogLevel.Error));
        Assert.Null(m.CurrentState);
    }

    [Fact]
    public void A_change_made_inside_an_entry_leaves_the_later_state_current_and_each_state_exited_once()
    {
        using var runner = new HeadlessRunner();
        var (m, log) = Machine();
        m.ChangeState<A>();
        log.Calls.Clear();
        m.ChangeState<Hands>();
        // The nested change completes before the outer one returns. If the outer change set the
        // current state after the entry, it would overwrite B with Hands.
        Assert.Equal(["A.exit", "Hands.enter", "Hands.exit", "B.enter"], log.Calls);
        Assert.Equal(typeof(B), m.CurrentStateType);
        Assert.IsType<B>(m.CurrentState);
        Assert.Equal(0f, new StateMachine().GetCurrentStateTime());
    }

    [Fact]
    public void A_real_flinch_at_chain_count_three_leaves_the_knockdown_current()
    {
        using var f = new FightFixture();
        // Chain count 3 meets the flinch's default threshold, so the flinch moves to the knockdown
        // during its own entry.
        f.Enemy.combo = 3;
        f.Hit(f.Player, f.Enemy);
        var m = f.Player.stateMachine!;
        Assert.Equal(typeof(KnockdownState), m.CurrentStateType);
        Assert.IsType<KnockdownState>(m.CurrentState);
        Assert.Contains(f.Player.animationPlayer!.CurrentState!.Clip.Name, new[] { FighterClips.KnockdownBack, FighterClips.KnockdownSpin });
        Assert.False(f.Player.activeRagdoll!.ragdollEnabled); // the enter clip plays first
    }

    /// <summary>
    /// With no clip to play, the knockdown has to go limp on entry instead of waiting for an
    /// animation to end.
    /// </summary>
    [Fact]
    public void Without_knockdown_clips_the_knocked_down_body_is_limp()
    {
        using var f = new FightFixture();
        f.Player.stateAsset!.Knockdown!.enterAnimations = [];
        f.Enemy.combo = 3;
        f.Hit(f.Player, f.Enemy);
        Assert.IsType<KnockdownState>(f.Player.stateMachine!.CurrentState);
        Assert.True(f.Player.activeRagdoll!.ragdollEnabled);
    }
}
