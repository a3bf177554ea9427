using Taprealm.Game.Platform;

namespace Taprealm.Game.Tests;

public class EngineTests
{
    private sealed class Probe : Behaviour
    {
        public List<string> Calls { get; } = new();
        public int? ResumedOnThread;
        protected internal override void Awake() => Calls.Add("awake");
        protected internal override void Start() => Calls.Add("start");
        protected internal override void Update(float dt) => Calls.Add("update");

        public async Task AwaitBackgroundWork()
        {
            await Task.Run(() => Thread.Sleep(5));
            ResumedOnThread = Environment.CurrentManagedThreadId;
        }
    }

    private static GameHost NewHost() => new(new GameHostOptions
    {
        DataFolder = Path.GetTempPath(),
        Settings = GameSettings.Defaults(),
        Log = new GameLog(null, toStderr: false),
    });

    [Fact]
    public void A_clone_of_a_template_keeps_its_parts_and_wakes_at_once()
    {
        using var host = NewHost();
        host.RegisterScene(0, (_, root) =>
        {
            var templates = root.AddChild("templates", new Rect(0, 0, 0, 0));
            templates.SetActive(false);
            var t = templates.AddChild("banner", new Rect(1, 2, 3, 4));
            t.Animator = new Animator { Effect = AnimatorEffect.FlashOnTrigger };
            t.Label = new Label { Text = "hi" };
            t.AddBehaviour(new Probe());
        });
        host.LoadSceneNow(0);
        var template = host.Find("banner")!;
        Assert.Empty(template.GetBehaviour<Probe>()!.Calls);

        var copy = host.Instantiate(template, host.SceneRoot!);
        Assert.Equal(AnimatorEffect.FlashOnTrigger, copy.Animator!.Effect);
        Assert.Equal("hi", copy.Label!.Text);
        Assert.Equal(["awake"], copy.GetBehaviour<Probe>()!.Calls);
        host.Tick(0.1f);
        Assert.Equal(["awake", "start", "update"], copy.GetBehaviour<Probe>()!.Calls);

        host.Destroy(copy, 0.5f);
        host.Tick(0.3f);
        Assert.False(copy.IsDestroyed);
        host.Tick(0.3f);
        Assert.True(copy.IsDestroyed);
    }

    [Fact]
    public async Task An_await_in_game_code_resumes_on_the_thread_that_runs_the_frames()
    {
        using var host = NewHost();
        Probe probe = null!;
        host.RegisterScene(0, (_, root) => probe = root.AddChild("probe", new Rect()).AddBehaviour(new Probe()));
        host.LoadSceneNow(0);
        Task work = null!;
        var frameThread = await Task.Factory.StartNew(() =>
        {
            host.Tick(0.01f);
            SynchronizationContext.SetSynchronizationContext(host.MainThread);
            work = probe.AwaitBackgroundWork();
            SynchronizationContext.SetSynchronizationContext(null);
            while (!work.IsCompleted) { host.Tick(0.01f); Thread.Sleep(1); }
            return Environment.CurrentManagedThreadId;
        }, TaskCreationOptions.LongRunning);
        Assert.Equal(frameThread, probe.ResumedOnThread);
    }
}
