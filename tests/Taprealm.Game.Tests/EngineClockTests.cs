/*
 * Starts a bare host whose clock already reads thirty days and checks that two-second delays and
 * animator timing still work. HostUpFor loads a one-object scene and runs one frame, after which
 * tests tick by hand and count frames. The length of uptime matters because float precision
 * shrinks as a clock grows, until one frame's step can vanish in rounding.
 */
using System.Collections;

namespace Taprealm.Game.Tests;

/// <summary>An idle game is left running for weeks: its clock and everything timed by it must keep moving.</summary>
public class EngineClockTests
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// At 2,592,000 seconds neighbouring float values are 0.25 apart, so adding a 1/60 step to a
    /// float clock would leave it unchanged. A double still resolves the step.
    /// </summary>
    private const double ThirtyDays = 30 * 24 * 3600;
    private const float Delay = 2f;

    private sealed class Timed : Behaviour
    {
        public bool Fired;

        public IEnumerator WaitThenFire()
        {
            yield return new WaitForSeconds(Delay);
            Fired = true;
        }
    }

    private static GameHost HostUpFor(double seconds, out Timed timed)
    {
        var host = new GameHost(new GameHostOptions
        {
            DataFolder = Path.GetTempPath(),
            Log = new GameLog(null, toStderr: false),
            ClockStart = seconds,
        });
        // A lambda cannot capture an out parameter, so the scene builder fills this local, which
        // is copied out after the scene has loaded.
        Timed made = null!;
        host.RegisterScene(0, (_, root) =>
        {
            var obj = root.AddChild("timed", new Rect());
            obj.Animator = new Animator();
            made = obj.AddBehaviour(new Timed());
        });
        host.LoadSceneNow(0);
        host.Tick(Frame);
        timed = made;
        return host;
    }

    [Theory]
    [InlineData("invoke")]
    [InlineData("wait")]
    [InlineData("delayed destroy")]
    public void After_thirty_days_up_a_timed_call_still_comes_on_time(string kind)
    {
        using var host = HostUpFor(ThirtyDays, out var timed);
        Func<bool> happened = kind == "delayed destroy" ? () => timed.gameObject.IsDestroyed : () => timed.Fired;
        switch (kind)
        {
            case "invoke": timed.Invoke(() => timed.Fired = true, Delay); break;
            case "wait": timed.StartCoroutine(timed.WaitThenFire()); break;
            default: host.Destroy(timed.gameObject, Delay); break;
        }
        double start = host.Time;

        int frames = 0;
        // The cap of 1000 frames, over 16 seconds, turns a stopped clock into a failed range check
        // instead of an endless loop.
        while (!happened() && frames < 1000) { host.Tick(Frame); frames++; }

        // Two seconds at 60 frames a second makes 120 frames. One extra is allowed for rounding in
        // the summed time.
        int due = (int)Math.Ceiling(Delay / Frame);
        Assert.InRange(frames, due, due + 1);
        Assert.Equal(start + frames * (double)Frame, host.Time, 1e-6);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void After_thirty_days_up_an_animator_still_measures_time_since_its_trigger()
    {
        using var host = HostUpFor(ThirtyDays, out var timed);
        var animator = timed.gameObject.Animator!;
        animator.SetTrigger("hit");
        for (int i = 0; i < 30; i++) host.Tick(Frame);
        Assert.Equal(30 * Frame, animator.SecondsSinceTrigger("hit")!.Value, 1e-4);
    }
}
