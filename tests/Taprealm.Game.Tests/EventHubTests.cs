
/*
 * Tests two services of the host that are tied to a controller's lifetime: events sent to typed
 * subscribers, and bound values that are read again each frame. Listeners builds a scene with one
 * Listener per name, runs a frame and then subscribes them in the order given. They all write to
 * one shared list, so its order is the order in which handlers ran. OnPing lets a test act in the
 * middle of a raise.
 */
namespace Taprealm.Game.Tests;

/// <summary>The host's event hub and bound values, on a bare host with listening controllers.</summary>
public class EventHubTests
{
    private readonly record struct Ping(int N);
    private readonly record struct Echo(int N);

    private sealed class Listener : Behaviour
    {
        public Action<Listener, Ping>? OnPing;
        public void Listen(List<string> heard, string name)
        {
            Host.Events.Subscribe<Ping>(this, (in Ping p) =>
            {
                // Recorded before OnPing runs, so whatever the hook raises appears after this
                // entry in the list.
                heard.Add(name + " ping " + p.N);
                OnPing?.Invoke(this, p);
            });
            Host.Events.Subscribe<Echo>(this, (in Echo e) => heard.Add(name + " echo " + e.N));
        }
    }

    private static GameHost NewHost() => new(new GameHostOptions
    {
        DataFolder = Path.GetTempPath(),
        Log = new GameLog(null, toStderr: false),
    });

    private static Listener[] Listeners(GameHost host, List<string> heard, params string[] names)
    {
        host.RegisterScene(0, (_, root) =>
        {
            foreach (var name in names) root.AddChild(name, new Rect(0, 0, 0, 0)).AddBehaviour(new Listener());
        });
        host.LoadSceneNow(0);
        host.Tick(0.01f);
        var listeners = names.Select(n => host.Find(n)!.GetBehaviour<Listener>()!).ToArray();
        // Subscribes in the order of the names, which the expected lists rely on.
        for (int i = 0; i < names.Length; i++) listeners[i].Listen(heard, names[i]);
        return listeners;
    }

    [Fact]
    public void Handlers_hear_in_the_order_they_subscribed_and_a_destroyed_one_hears_nothing_more()
    {
        using var host = NewHost();
        var heard = new List<string>();
        var (a, b, c) = Listeners(host, heard, "a", "b", "c") switch { var l => (l[0], l[1], l[2]) };

        host.Events.Raise(new Ping(1));
        // The tick completes the destruction before the second raise. The next test covers a
        // listener destroyed while a raise is still going on.
        host.Destroy(b.gameObject);
        host.Tick(0.01f);
        host.Events.Raise(new Ping(2));

        Assert.Equal(["a ping 1", "b ping 1", "c ping 1", "a ping 2", "c ping 2"], heard);
        Assert.Equal(2, host.Events.Count<Ping>());
        Assert.True(a.Enabled && c.Enabled);
    }

    [Fact]
    public void A_handler_that_destroys_a_later_one_in_the_same_raise_keeps_it_from_hearing_that_raise()
    {
        using var host = NewHost();
        var heard = new List<string>();
        var l = Listeners(host, heard, "a", "b");
        // The first handler destroys the second before its turn has come. The second is then
        // skipped in that same raise, though it was subscribed when the raise began.
        l[0].OnPing = (_, _) => host.Destroy(l[1].gameObject);
        host.Events.Raise(new Ping(1));
        host.Tick(0.01f);
        host.Events.Raise(new Ping(2));

        Assert.Equal(["a ping 1", "a ping 2"], heard);
        Assert.Equal(1, host.Events.Count<Ping>());
    }

    [Fact]
    public void An_event_raised_inside_a_handler_is_heard_by_all_before_the_first_raise_goes_on()
    {
        using var host = NewHost();
        var heard = new List<string>();
        var l = Listeners(host, heard, "a", "b");
        // The guard on N keeps the hook to the first ping. The nested Echo reaches both listeners
        // before the second one hears that ping, so raises nest and are not queued.
        l[0].OnPing = (self, p) => { if (p.N == 1) host.Events.Raise(new Echo(10)); };
        // Subscribing while a raise is under way: heard from the next raise on.
        l[1].OnPing = (self, p) =>
        {
            // Subscribed during ping 1, this handler hears only ping 2, after the two older
            // handlers. Without the guard, ping 2 would subscribe yet another one.
            if (p.N == 1) host.Events.Subscribe<Ping>(self, (in Ping q) => heard.Add("late ping " + q.N));
        };

        host.Events.Raise(new Ping(1));
        host.Events.Raise(new Ping(2));

        Assert.Equal(["a ping 1", "a echo 10", "b echo 10", "b ping 1", "a ping 2", "b ping 2", "late ping 2"], heard);
    }

    /// <summary>
    /// Raise throws on the foreign thread before any handler runs, which the empty list confirms.
    /// </summary>
    [Fact]
    public void Raising_off_the_game_thread_is_refused()
    {
        using var host = NewHost();
        var heard = new List<string>();
        Listeners(host, heard, "a");
        Exception? error = null;
        var other = new Thread(() => error = Record.Exception(() => host.Events.Raise(new Ping(1))));
        other.Start();
        other.Join();
        Assert.IsType<InvalidOperationException>(error);
        Assert.Empty(heard);
    }

    [Fact]
    public void A_bound_value_shows_at_once_then_only_when_it_changed_by_the_frames_end_until_its_owner_goes()
    {
        using var host = NewHost();
        var heard = new List<string>();
        var owner = Listeners(host, heard, "a")[0];
        int source = 1, reads = 0;
        var shown = new List<int>();
        // Bind reads and shows the value at once, so 1 is in the list before any frame has run.
        host.Bind(owner, () => { reads++; return source; }, shown.Add);
        Assert.Equal([1], shown);

        host.Tick(0.01f);
        source = 2;
        host.Tick(0.01f);
        host.Tick(0.01f);
        Assert.Equal([1, 2], shown);
        // One read at binding and one in each of the three ticks make four, although only two
        // values were shown: reading happens every frame, showing only on a change.
        Assert.Equal(4, reads);

        host.Destroy(owner.gameObject);
        host.Tick(0.01f);
        // The source changes after the owner is gone, so a binding that outlived its owner would
        // add a 3 to the list.
        source = 3;
        host.Tick(0.01f);
        Assert.Equal([1, 2], shown);
    }
}
