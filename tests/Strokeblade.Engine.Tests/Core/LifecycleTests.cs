/*
 * Runs scene loads, object creation and destruction through a TestEngine and checks their order
 * and timing from outside. Recorders that share one Journal list show the order across objects,
 * with Tag telling them apart. The nested components provoke the awkward cases: a callback that
 * throws, a component added during Start, a destroy requested during a destroy and a scene load
 * during a pause. A test makes its engine first, because the objects created after it are not told
 * which engine they belong to.
 */
using Strokeblade.Engine.Core;

namespace Strokeblade.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void SceneLoad_RunsEveryAwakeBeforeAnyEnable_ThenStartBeforeFirstUpdate()
    {
        using var t = new TestEngine();
        var journal = new List<string>();
        t.Core.Scenes.Register("Scene/A", _ =>
        {
            foreach (var tag in new[] { "a", "b" })
            {
                var r = new GameObject(tag).AddComponent<Recorder>();
                // Tag and Journal can be set after AddComponent because a loading scene holds
                // Awake back until its builder has returned. Had Awake run at once, the shared
                // journal would lack "a:Awake".
                r.Tag = tag;
                r.Journal = journal;
            }
        });
        t.Core.Scenes.LoadScene("Scene/A");
        Assert.Equal(["a:Awake", "b:Awake", "a:OnEnable", "b:OnEnable"], journal);
        journal.Clear();
        t.Step(1, 0.02f);
        Assert.Equal(["a:Start", "b:Start", "a:FixedUpdate", "b:FixedUpdate", "a:Update", "b:Update", "a:LateUpdate", "b:LateUpdate"], journal);
    }

    [Fact]
    public void InactiveObject_DefersAwakeUntilActivated_AndDisableStopsFrameCallbacks()
    {
        using var t = new TestEngine();
        var go = new GameObject("x");
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        Assert.Empty(r.Journal);
        go.SetActive(true);
        Assert.Equal(["Awake", "OnEnable"], r.Journal.Select(s => s.TrimStart(':')));
        t.Step();
        r.Enabled = false;
        // Clearing after the switch drops whatever the setter itself journalled, so the next step
        // has to add nothing.
        r.Journal.Clear();
        t.Step();
        Assert.Empty(r.Journal);
    }

    [Fact]
    public void Destroy_TakesEffectAtEndOfFrame_AndDestroyedTestsAsGone()
    {
        using var t = new TestEngine();
        var parent = new GameObject("p");
        var child = GameObject.Create("c", parent.Transform);
        var r = child.AddComponent<Recorder>();
        t.Step();
        EngineObject.Destroy(parent);
        // Destroy has only queued the request, so parent and child both still test as alive; the
        // child and its component go with the parent at the end of the step.
        Assert.True(parent.IsAlive());
        Assert.True(child.IsAlive());
        t.Step();
        Assert.False(parent.IsAlive());
        Assert.False(child.IsAlive());
        Assert.False(r.IsAlive());
        Assert.Contains(":OnDestroy", r.Journal);
        Assert.DoesNotContain(parent, t.Core.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void ExceptionInCallback_IsLogged_AndOtherComponentsStillRun()
    {
        using var t = new TestEngine();
        new GameObject("bad").AddComponent<Throwing>();
        var ok = new GameObject("ok").AddComponent<Recorder>();
        t.Step(3);
        // "bad" was created first, so its Update throws ahead of this one in each of the three
        // frames, and still no Update of "ok" is lost.
        Assert.Equal(3, ok.Journal.Count(j => j == ":Update"));
        Assert.True(t.Log.Contains("boom"));
    }

    private sealed class Throwing : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void SingleLoad_KeepsPersistentObjects_AndDestroysTheRest()
    {
        using var t = new TestEngine();
        t.Core.Scenes.Register("Scene/A", _ => new GameObject("inA"));
        t.Core.Scenes.Register("Scene/B", _ => new GameObject("inB"));
        t.Core.Scenes.LoadScene("Scene/A");
        var kept = new GameObject("kept");
        GameObject.DontDestroyOnLoad(kept);
        // Fetched before the second load, because afterwards ActiveScene is Scene/B and no longer
        // lists this object.
        var inA = t.Core.Scenes.ActiveScene.RootObjects.First(g => g.Name == "inA");
        t.Core.Scenes.LoadScene("Scene/B");
        Assert.True(kept.IsAlive());
        Assert.False(inA.IsAlive());
        Assert.Equal("Scene/B", t.Core.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void LoadingAnUnregisteredScene_LogsAnErrorNamingTheAddress()
    {
        using var t = new TestEngine();
        Assert.False(t.Core.Scenes.LoadScene("Scene/Nowhere"));
        Assert.Contains(t.Log.Messages(Logging.LogLevel.Error), m => m.Contains("Scene/Nowhere"));
        var op = t.Core.Scenes.LoadSceneAsync("Scene/Nowhere");
        // An unknown address gives an operation that is already done and has failed, so a caller
        // waiting on IsDone does not wait for ever.
        Assert.True(op.IsDone);
        Assert.False(op.Succeeded);
    }

    [Fact]
    public void AsyncLoad_CompletesOnALaterFrame_WithProgress()
    {
        using var t = new TestEngine();
        t.Core.Scenes.Register("Scene/A", _ => new GameObject("inA"));
        var op = t.Core.Scenes.LoadSceneAsync("Scene/A");
        Assert.False(op.IsDone);
        t.Step();
        Assert.False(op.IsDone);
        // The load spans two steps: the first leaves it unfinished with some progress, the second
        // completes it and switches the active scene.
        Assert.True(op.Progress > 0f);
        t.Step();
        Assert.True(op.IsDone);
        Assert.True(op.Succeeded);
        Assert.Equal("Scene/A", t.Core.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Template_InstantiatesUnderParent_WithCloneSuffix()
    {
        using var t = new TestEngine();
        var parent = new GameObject("root");
        // The builder runs on the new copy, so the child and its Recorder are made under that copy
        // and the lookup below finds them there.
        var template = new Template("Panel", go => GameObject.Create("Child", go.Transform).AddComponent<Recorder>());
        var copy = GameObject.Instantiate(template, parent.Transform);
        Assert.Equal("Panel(Clone)", copy.Name);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.NotNull(copy.GetComponentInChildren<Recorder>());
    }

    [Fact]
    public void ComponentLookups_RespectInactiveSwitch()
    {
        using var t = new TestEngine();
        var root = new GameObject("root");
        var child = GameObject.Create("child", root.Transform);
        child.AddComponent<Recorder>();
        child.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Recorder>());
        Assert.NotNull(root.GetComponentInChildren<Recorder>(includeInactive: true));
        // The upward search includes the object it starts from: the Recorder sits on the child
        // itself, and the root has none.
        Assert.NotNull(child.GetComponentInParent<Recorder>(includeInactive: true));
        Assert.Null(GameObject.FindObjectOfType<Recorder>());
    }
    private sealed class SpawnsOnStart : Recorder
    {
        protected internal override void Start()
        {
            base.Start();
            var late = GameObject.AddComponent<Recorder>();
            late.Tag = "late";
            // Handed over after AddComponent, so the Awake and OnEnable of "late" went to its own
            // first journal and are missing from the expected list.
            late.Journal = Journal;
        }
    }

    [Fact]
    public void ComponentAddedInStart_StartsBeforeTheUpdatesOfThatFrame()
    {
        using var t = new TestEngine();
        var first = new GameObject("s").AddComponent<SpawnsOnStart>();
        first.Tag = "first";
        first.Journal.Clear();
        // A frame of 0.01 s is shorter than the fixed step, so no FixedUpdate appears; the 0.02 s
        // frame of the scene load test does give one.
        t.Step(1, 0.01f);
        Assert.Equal(["first:Start", "late:Start", "first:Update", "late:Update", "first:LateUpdate", "late:LateUpdate"],
            first.Journal);
    }

    private sealed class DestroysOtherOnDestroy : Component
    {
        public GameObject? Other;
        /// <summary>
        /// Runs while the end-of-frame queue is being worked through, so this request joins a queue
        /// already in progress.
        /// </summary>
        protected internal override void OnDestroy() => Destroy(Other);
    }

    [Fact]
    public void DestroyRequestedWhileTheQueueRuns_TakesEffectInTheSameFrame()
    {
        using var t = new TestEngine();
        var other = new GameObject("other");
        var first = new GameObject("first");
        first.AddComponent<DestroysOtherOnDestroy>().Other = other;
        t.Step();
        EngineObject.Destroy(first);
        // One step must remove both objects, so the queue has to be run until it is empty and not
        // just over the requests it held at the start.
        t.Step();
        Assert.False(first.IsAlive());
        Assert.False(other.IsAlive());
    }

    private sealed class LoadsOnPause : Component
    {
        public int Pauses;
        public string? Load;
        protected internal override void OnApplicationPause(bool paused)
        {
            Pauses++;
            // With Load left null the component just counts its pauses; otherwise the load
            // replaces the scene while the pause is still going round the components.
            if (Load != null) EngineCore.Current.Scenes.LoadScene(Load);
        }
    }

    [Fact]
    public void SceneLoadedFromAPauseCallback_DoesNotStopThePauseReachingPersistentObjects()
    {
        using var t = new TestEngine();
        t.Core.Scenes.Register("Scene/B", _ => new GameObject("inB"));
        // Created before "kept", so the scene changes and this object is destroyed before the
        // pause has reached the later component.
        new GameObject("loader").AddComponent<LoadsOnPause>().Load = "Scene/B";
        var keptObject = new GameObject("kept");
        var kept = keptObject.AddComponent<LoadsOnPause>();
        GameObject.DontDestroyOnLoad(keptObject);
        t.Core.SetApplicationPaused(true);
        Assert.Equal("Scene/B", t.Core.Scenes.ActiveScene.Name);
        // Exactly one: the load neither cut the round short nor made it start again.
        Assert.Equal(1, kept.Pauses);
    }
}
