using Taprealm.Engine;

namespace Taprealm.Desktop.Tests;

/// <summary>A slow frame (the background's few frames a second, a stall) plays its time on in short ticks.</summary>
public class FrameTickTests
{
    [Theory]
    [InlineData(1 / 60f, 1 / 60f, 1)] // a frame in front: one tick
    [InlineData(0.5f, 0.5f, 2)] // the background's two frames a second keep the game's pace
    [InlineData(0.75f, 0.75f, 3)]
    [InlineData(5f, 1f, 4)] // a long stall plays one second, not a burst of five
    [InlineData(0f, 0f, 1)] // the first frame still ticks, as input and scripted steps need it
    public void A_frame_plays_its_time_in_ticks_of_at_most_a_quarter_second(float frame, float played, int ticks)
    {
        using var folder = new TempFolder();
        using var host = new GameHost(new GameHostOptions { DataFolder = folder.Path, Log = new GameLog(null, toStderr: false) });
        var seen = host.CreatePersistent("counter").AddBehaviour(new TickCounter());

        GameWindow.TickFor(host, frame);

        Assert.Equal(played, host.Time, 4);
        Assert.Equal(ticks, seen.Ticks);
        Assert.True(seen.Longest <= 0.25f + 1e-6f, $"a tick of {seen.Longest} s");
    }

    private sealed class TickCounter : Behaviour
    {
        public int Ticks;
        public float Longest;

        protected internal override void Update(float dt)
        {
            Ticks++;
            Longest = Math.Max(Longest, dt);
        }
    }
}
