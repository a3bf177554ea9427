/*
 * Checks who may use a controller and for how long, on small hosts with one object and on the real
 * main scene. Probe is a plain behaviour that uses its host in several ways; Service is a
 * singleton, so its static instance can be watched. The instance depends on the thread and on the
 * host last created or ticked there, which is why the tests care about the order of creating,
 * ticking and disposing. A destroyed controller has to throw when it reaches for its host, and a
 * failure in a task ends up in the host's Errors.
 */
using System.Collections;
using System.Reflection;

namespace Taprealm.Game.Tests;

/// <summary>A controller's life ends with its object: its <c>instance</c> lets go and it can no longer reach the host.</summary>
public class ControllerLifetimeTests
{
    private sealed class Probe : Behaviour
    {
        public static IEnumerator Idle() { yield return null; }

        /// <summary>
        /// Touches the host only after the wait, so the controller can be destroyed between the
        /// call and the reply.
        /// </summary>
        public async Task ShowReply(Task<string> reply)
        {
            var text = await reply;
            Host.Log.Write(text);
        }
    }

    /// <summary>
    /// Hands back a running host that the caller has to dispose.
    /// </summary>
    private static (GameHost Host, Probe Probe) ProbeScene()
    {
        var host = new GameHost(new GameHostOptions
        {
            DataFolder = Path.GetTempPath(),
            Log = new GameLog(null, toStderr: false),
        });
        // Filled in by the scene's builder, which runs during LoadSceneNow; the null lasts only
        // until then.
        Probe probe = null!;
        host.RegisterScene(0, (_, root) => probe = root.AddChild("probe", new Rect()).AddBehaviour(new Probe()));
        host.LoadSceneNow(0);
        return (host, probe);
    }

    /// <summary>
    /// The property is declared on the generic base class, and reflection returns inherited static
    /// members only with FlattenHierarchy.
    /// </summary>
    private static object? InstanceOf(Type controller) =>
        controller.GetProperty("instance", BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy)!.GetValue(null);

    /// <summary>
    /// Goes through the tree depth first, with each object ahead of its children.
    /// </summary>
    private static IEnumerable<GameObject> Subtree(GameObject root) => root.Children.SelectMany(Subtree).Prepend(root);

    [Fact]
    public void Every_controller_with_an_instance_gets_it_from_the_engine()
    {
        // Looks for behaviours that declare a member called instance themselves, apart from the
        // base class that provides it. DeclaredOnly leaves out the inherited one, so a hit is a
        // controller with its own copy, which the engine would not clear.
        var ownFields = typeof(Behaviour).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(Behaviour)) && t != typeof(SingletonBehaviour<>))
            .Where(t => t.GetMember("instance", BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly).Length > 0)
            .Select(t => t.Name);
        Assert.Empty(ownFields);
    }

    [Fact]
    public void Leaving_the_main_scene_clears_the_instance_of_every_controller_in_it()
    {
        using var game = TestGame.InMainScene();
        // Collected as a list before the scene changes, because the tree can no longer be walked
        // once it is unloaded.
        var controllers = Subtree(game.Host.SceneRoot!)
            .SelectMany(o => o.Behaviours)
            .Where(b => b.GetType().BaseType is { IsGenericType: true } g && g.GetGenericTypeDefinition() == typeof(SingletonBehaviour<>))
            .ToList();
        // Guards the checks that follow: Assert.All passes on an empty list, so a filter that
        // finds nothing would go unnoticed.
        Assert.Contains(controllers, c => c is TapScript);
        Assert.All(controllers, c => Assert.Same(c, InstanceOf(c.GetType())));

        game.Host.LoadSceneNow(LoginScene.Index);

        // The login scene may have a controller of the same type, so a live instance is allowed
        // here; a destroyed one is not.
        Assert.All(controllers, c => Assert.True(InstanceOf(c.GetType()) is null or Behaviour { IsDestroyed: false },
            $"{c.GetType().Name}.instance still points at the unloaded scene"));
        Assert.Null(TapScript.instance);
        // The save's controller outlives the change of scene, unlike TapScript above.
        Assert.NotNull(Newplayer.instance);
    }

    private sealed class Service : SingletonBehaviour<Service>
    {
        public bool Destroyed;
        protected internal override void OnDestroy() => Destroyed = true;
    }

    private static GameHost ServiceScene()
    {
        var host = new GameHost(new GameHostOptions
        {
            DataFolder = Path.GetTempPath(),
            Log = new GameLog(null, toStderr: false),
        });
        host.RegisterScene(0, (_, root) => root.AddChild("service", new Rect()).AddBehaviour(new Service()));
        host.LoadSceneNow(0);
        return host;
    }

    [Fact]
    public void Disposing_a_host_destroys_its_scenes_and_clears_its_instances()
    {
        var host = ServiceScene();
        var service = host.Get<Service>();
        // A second Service outside the scene. The instance stays with the first, and Dispose has
        // to destroy this one too, although it belongs to no scene.
        var record = host.CreatePersistent("record").AddBehaviour(new Service());
        Assert.Same(service, Service.instance);

        host.Dispose();

        Assert.True(service.Destroyed);
        Assert.True(service.IsDestroyed);
        Assert.Null(Service.instance);
        Assert.Null(host.Get<Service>());
        Assert.Null(host.SceneRoot);
        Assert.Empty(host.Roots);
        Assert.True(record.IsDestroyed);
    }

    [Fact]
    public void Two_hosts_on_two_threads_each_see_their_own_controllers()
    {
        using var ready = new Barrier(2);
        // Returns the thread's own controller, or null as soon as the instance shows a different
        // one.
        Service? Play()
        {
            using var host = ServiceScene();
            var own = host.Get<Service>();
            ready.SignalAndWait(); // both hosts are up before either looks
            for (int i = 0; i < 50; i++)
            {
                host.Tick(1f / 60);
                if (!ReferenceEquals(Service.instance, own)) return null;
            }
            ready.SignalAndWait(); // neither is disposed while the other still looks
            return own;
        }
        var seen = new Service?[2];
        // Each thread writes only its own slot, and the joins below finish before the slots are
        // read.
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() => seen[i] = Play())).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.NotNull(seen[0]);
        Assert.NotNull(seen[1]);
        Assert.NotSame(seen[0], seen[1]);
    }

    [Fact]
    public void A_host_ticked_on_a_thread_is_the_one_its_forwarders_read_and_a_disposed_one_hands_back()
    {
        using var older = ServiceScene();
        var newer = ServiceScene();
        // Creating a host makes it the current one on this thread, so the newer one answers first.
        Assert.Same(newer.Get<Service>(), Service.instance);

        // One tick is enough to make the older host current again.
        older.Tick(1f / 60);
        Assert.Same(older.Get<Service>(), Service.instance);

        // Disposing a host that is not the current one must not clear the instance that belongs to
        // the other.
        newer.Dispose();
        Assert.Same(older.Get<Service>(), Service.instance);
    }

    private static void Use(Behaviour b, string use)
    {
        switch (use)
        {
            case "Invoke": b.Invoke(() => { }, 1f); break;
            case "StartCoroutine": b.StartCoroutine(Probe.Idle()); break;
            // Reading the property is the whole test here: the getter itself has to throw once the
            // object is gone.
            case "Host": _ = b.Host.Time; break;
            default: throw new ArgumentOutOfRangeException(nameof(use));
        }
    }

    [Theory]
    [InlineData("Invoke")]
    [InlineData("StartCoroutine")]
    [InlineData("Host")]
    public void A_destroyed_controller_that_uses_the_host_fails_loudly(string use)
    {
        var (host, probe) = ProbeScene();
        using var _ = host;
        // The same use has to work while the object is alive, so the exception below can only come
        // from destroying it.
        Use(probe, use);

        host.Destroy(probe.gameObject);

        var error = Assert.Throws<ObjectDisposedException>(() => Use(probe, use));
        // The message names the object, so the log shows which controller was used too late.
        Assert.Contains("probe", error.Message);
    }

    [Fact]
    public void A_reply_that_arrives_after_its_controller_was_destroyed_is_reported_as_an_error()
    {
        var (host, probe) = ProbeScene();
        using var _ = host;
        // Lets the test choose when the reply comes, which here is after the object has been
        // destroyed.
        var reply = new TaskCompletionSource<string>();
        probe.Run(probe.ShowReply(reply.Task));

        host.Destroy(probe.gameObject);
        reply.SetResult("welcome back");
        // The tick gives the waiting method its turn and the host the chance to collect the
        // failure.
        host.Tick(1f / 60);

        Assert.IsType<ObjectDisposedException>(Assert.Single(host.Errors));
    }
}
