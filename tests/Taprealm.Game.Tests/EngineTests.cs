
/*
 * Exercises the engine's frame loop and threading on a bare GameHost. Where a scene is needed, it
 * is registered as scene 0, loaded with LoadSceneNow and driven by explicit Tick calls, so frame
 * counts and elapsed time are exact. The thread that creates a host is its game thread: frames
 * must run there, and awaits begun in game code come back to it during a tick. Probe records the
 * calls and the thread it sees, which the tests then read.
 */
namespace Taprealm.Game.Tests;

public class EngineTests
{
    private sealed class Probe : Behaviour
    {
        public List<string> Calls { get; } = new();
        /// <summary>
        /// Null until the await has resumed, so a continuation that never ran cannot be taken for a
        /// match with a real thread id.
        /// </summary>
        public int? ResumedOnThread;
        protected internal override void Awake() => Calls.Add("awake");
        protected internal override void Start() => Calls.Add("start");
        protected internal override void Update(float dt) => Calls.Add("update");

        public async Task AwaitBackgroundWork()
        {
            // The short sleep makes it very likely that the task is unfinished when awaited. An
            // already finished task would simply continue on the same thread and prove nothing
            // about resuming.
            await Task.Run(() => Thread.Sleep(5));
            ResumedOnThread = Environment.CurrentManagedThreadId;
        }
    }

    // Updates only through the class it derives from: the frame loop must still see it as updating.
    private sealed class InheritedProbe : CountingBase;

    private abstract class CountingBase : Behaviour
    {
        public int Updates { get; private set; }
        protected internal override void Update(float dt) => Updates++;
    }

    /// <summary>
    /// Overrides nothing, so HasUpdate must be false for it, in contrast to a class that inherits
    /// an override.
    /// </summary>
    private sealed class Quiet : Behaviour;

    private static GameHost NewHost() => new(new GameHostOptions
    {
        DataFolder = Path.GetTempPath(),
        Log = new GameLog(null, toStderr: false),
    });

    [Fact]
    public void A_controller_whose_update_comes_from_its_base_class_is_updated_every_frame()
    {
        using var host = NewHost();
        host.RegisterScene(0, (_, root) =>
        {
            root.AddBehaviour(new Quiet());
            root.AddBehaviour(new InheritedProbe());
            root.AddBehaviour(new Probe());
        });
        host.LoadSceneNow(0);
        for (int i = 0; i < 3; i++) host.Tick(0.1f);
        var root = host.SceneRoot!;
        Assert.Equal(3, root.GetBehaviour<InheritedProbe>()!.Updates);
        Assert.Equal(3, root.GetBehaviour<Probe>()!.Calls.Count(c => c == "update"));
        Assert.False(root.GetBehaviour<Quiet>()!.HasUpdate);
    }

    [Fact]
    public void A_clone_of_a_template_keeps_its_parts_and_wakes_at_once()
    {
        using var host = NewHost();
        host.RegisterScene(0, (_, root) =>
        {
            var templates = root.AddChild("templates", new Rect(0, 0, 0, 0));
            // Switched off before its children are added, so the banner's probe is not woken while
            // it serves as a template. The empty call list checked after loading depends on this.
            templates.SetActive(false);
            var t = templates.AddChild("banner", new Rect(1, 2, 3, 4));
            t.Animator = new Animator { Effect = AnimatorEffect.FlashOnTrigger };
            t.Label = new Label { Text = "hi", SpriteTags = false, Wrap = true, SecondIcon = SecondIcon.Egg };
            t.AddBehaviour(new Probe());
        });
        host.LoadSceneNow(0);
        var template = host.Find("banner")!;
        Assert.Empty(template.GetBehaviour<Probe>()!.Calls);

        // The copy goes under the active scene root, so Awake runs inside Instantiate itself.
        // Start and the first Update wait for the next tick.
        var copy = host.Instantiate(template, host.SceneRoot!);
        Assert.Equal(AnimatorEffect.FlashOnTrigger, copy.Animator!.Effect);
        Assert.Equal(("hi", false, true, SecondIcon.Egg), (copy.Label!.Text, copy.Label.SpriteTags, copy.Label.Wrap, copy.Label.SecondIcon));
        Assert.Equal(["awake"], copy.GetBehaviour<Probe>()!.Calls);
        host.Tick(0.1f);
        Assert.Equal(["awake", "start", "update"], copy.GetBehaviour<Probe>()!.Calls);

        // Two ticks of 0.3 s straddle the 0.5 s delay: the copy is alive at 0.3 and gone at 0.6.
        host.Destroy(copy, 0.5f);
        host.Tick(0.3f);
        Assert.False(copy.IsDestroyed);
        host.Tick(0.3f);
        Assert.True(copy.IsDestroyed);
    }

    [Fact]
    public async Task An_await_in_game_code_resumes_on_the_thread_that_runs_the_frames()
    {
        // Start-up code runs before the first frame, outside any tick: its awaits still come back to the game thread.
        var (frameThread, resumedOn) = await Task.Factory.StartNew(() =>
        {
            using var host = NewHost();
            Probe probe = null!;
            host.RegisterScene(0, (_, root) => probe = root.AddChild("probe", new Rect()).AddBehaviour(new Probe()));
            host.LoadSceneNow(0);
            var work = probe.AwaitBackgroundWork();
            // The rest of the awaited method is run by Tick, so blocking on the task here would
            // wait forever. The one-millisecond sleep gives the background work time to finish.
            while (!work.IsCompleted) { host.Tick(0.01f); Thread.Sleep(1); }
            // Compares against the id of the thread that made the host and ran its frames, since
            // the test method itself may continue on another thread after its await.
            return (Environment.CurrentManagedThreadId, probe.ResumedOnThread);
        }, TaskCreationOptions.LongRunning);
        Assert.Equal(frameThread, resumedOn);
    }

    [Fact]
    public void An_await_started_from_a_click_resumes_on_the_game_thread_inside_a_frame()
    {
        using var host = NewHost();
        using var gate = new ManualResetEventSlim();
        var resumed = new List<(int Thread, long Frame)>();
        host.RegisterScene(0, (_, root) =>
        {
            var button = root.AddChild("go", new Rect(0, 0, 100, 100));
            button.Button = new Button();
            button.Button.OnClick.AddListener(async () =>
            {
                // The gate keeps the background step from ending until the test opens it, so the
                // handler is certain to be suspended when the click frame ends.
                await Task.Run(gate.Wait);
                resumed.Add((Environment.CurrentManagedThreadId, host.FrameCount));
            });
        });
        host.LoadSceneNow(0);
        // Both pointer events are queued before the tick, so one frame handles the whole click.
        host.Input.PointerDown(50, 50);
        host.Input.PointerUp(50, 50);
        host.Tick(0.01f);
        long clickFrame = host.FrameCount;

        // The background step ends between frames; the rest of the handler waits for the next one.
        gate.Set();
        // However late a busy machine runs the background step, its end only queues the rest for the game thread.
        Assert.True(SpinWait.SpinUntil(() => host.HasPendingContinuations, 5_000), "the background step never ended");
        // Leaves time for the queued rest of the handler to run on a wrong thread, if it could.
        // With no tick in between, the list must stay empty.
        Thread.Sleep(20);
        Assert.Empty(resumed);
        while (resumed.Count == 0 && host.FrameCount < clickFrame + 100) host.Tick(0.01f);
        // The handler resumes in the very next frame and already sees the raised frame count, so
        // the count goes up before queued continuations run.
        Assert.Equal([(Environment.CurrentManagedThreadId, clickFrame + 1)], resumed);
    }

    [Fact]
    public void Only_the_thread_that_made_the_host_runs_its_frames()
    {
        using var host = NewHost();
        Exception? error = null;
        // The exception is caught inside the thread, because an unhandled one there would end the
        // test process. Join then guarantees that the result is written before it is read.
        var other = new Thread(() => error = Record.Exception(() => host.Tick(0.01f)));
        other.Start();
        other.Join();
        Assert.IsType<InvalidOperationException>(error);
    }
}
