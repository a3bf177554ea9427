using System.Globalization;
using static Taprealm.Game.Tests.LuckyBatTests;

namespace Taprealm.Game.Tests;

/// <summary>The server-timed lucky-bat event, and rewards kept through a close. A class of its own so it runs beside
/// the other lucky-bat tests.</summary>
public class LuckyBatEventTests
{
    [Fact]
    public void An_event_ending_ninety_seconds_on_brings_three_bats_then_counts_down_to_no_event_and_one_bat_again()
    {
        using var game = AtStage(20, http: NinetySecondEvent());
        game.AwaitServer(() => LuckyBatEvent.instance.eventbonus());
        double since = game.Host.Time;
        game.RunUntil(() => game.Label("eventbuttontext") != LuckyBatEvent.NoEvent, 70);
        Assert.Equal("01:29", game.Label("eventbuttontext"));
        game.Click("eventbutton");
        Assert.StartsWith("Remaining time: 01:2", game.Label("eventsuretext"));
        game.Click("eventekranlarbutton");
        Assert.Equal((true, false, true), (game.Shown("eventekranlar"), game.Shown("okimage0"), game.Shown("okimage1")));
        game.Click("eventclose");

        game.RunUntil(() => game.Host.Find("bat1") != null, 60 * 100);
        double firstBat = game.Host.Time;
        game.RunUntil(() => game.Label("eventbuttontext") == LuckyBatEvent.NoEvent, 60 * 10);
        // 90 one-second ticks, each a frame over the second.
        Assert.InRange(game.Host.Time - since, 90, 92);
        Assert.False(LuckyBatEvent.instance.eventbonus());
        game.RunUntil(() => game.Host.Time >= firstBat + 5.05, 60 * 10);
        Assert.NotNull(game.Host.Find("bat3"));

        game.RunUntil(() => game.Host.Find("bat4") != null, 60 * 100);
        game.Seconds(6);
        Assert.Null(game.Host.Find("bat5"));
    }

    /// <summary>The server answers the first check with a window given in seconds from its clock; every later check
    /// fails, so the game counts on alone.</summary>
    private static RecordingHandler Window(double startSeconds, double endSeconds)
    {
        int asked = 0;
        var now = new DateTime(2026, 5, 1, 12, 0, 0);
        return RecordingHandler.Responding(endpoint => endpoint != EventEndpoint ? null
            : Interlocked.Increment(ref asked) == 1
                ? RecordingHandler.Ok(EventReply(now.AddSeconds(startSeconds), now.AddSeconds(endSeconds), now))
                : new HttpResponseMessage(System.Net.HttpStatusCode.ServiceUnavailable));
    }

    [Theory]
    // Planned for the day after tomorrow: nothing runs yet, the screen counts down to the start.
    [InlineData(2 * 86400, 3 * 86400, false, LuckyBatEvent.Soon, "Event will start in: 01d:23h:59m")]
    // Running for another 1 h 58 min: the hours show on the button and on the screen.
    [InlineData(-3600, 7080, true, "1:57:59", "Remaining time: 1:57:59")]
    [InlineData(-3600, 30 * 3600, true, "29:59:59", "Remaining time: 29:59:59")]
    [InlineData(-3600, 600, true, "09:59", "Remaining time: 09:59")]
    // Starting in five hours: hours, minutes and seconds to go.
    [InlineData(5 * 3600, 6 * 3600, false, LuckyBatEvent.Soon, "Event will start in: 4:59:59")]
    // A window that ends before it starts, or one that is over, is no event.
    [InlineData(3600, -3600, false, LuckyBatEvent.NoEvent, LuckyBatEvent.NoPlannedEvent)]
    [InlineData(7200, 3600, false, LuckyBatEvent.NoEvent, LuckyBatEvent.NoPlannedEvent)]
    [InlineData(-7200, -3600, false, LuckyBatEvent.NoEvent, LuckyBatEvent.NoPlannedEvent)]
    public void An_event_runs_from_its_start_to_its_end_and_every_countdown_shows_its_hours(double start, double end,
        bool running, string button, string screen)
    {
        using var game = AtStage(20, http: Window(start, end));
        var told = new DateTime(2026, 5, 1, 12, 0, 0);
        game.AwaitServer(() => LuckyBatEvent.instance.current == told);
        game.RunUntil(() => LuckyBatEvent.instance.current == told.AddSeconds(1), 120);
        Assert.Equal(running, LuckyBatEvent.instance.eventbonus());
        Assert.Equal(button, game.Label("eventbuttontext"));
        game.Click("eventbutton");
        Assert.Equal(screen, game.Label("eventsuretext"));
    }

    [Fact]
    public void A_planned_event_starts_on_time_between_the_server_checks()
    {
        using var game = AtStage(20, http: Window(30, 3600));
        game.AwaitServer(() => LuckyBatEvent.instance.current.Year == 2026);
        game.Seconds(2);
        Assert.False(LuckyBatEvent.instance.eventbonus());
        game.Click("eventbutton");
        Assert.StartsWith("Event will start in: 00:2", game.Label("eventsuretext"));
        game.RunUntil(() => LuckyBatEvent.instance.eventbonus(), 60 * 40);
        Assert.Equal("Remaining time: 59:30", game.Label("eventsuretext"));
        Assert.Equal("59:30", game.Label("eventbuttontext"));
    }

    [Fact]
    public void With_no_event_planned_the_button_says_no_event_and_the_screen_that_none_is_planned()
    {
        using var game = AtStage(1);
        // The first check goes out as the scene starts; a busy machine can take longer than a frame to answer it.
        game.AwaitServer(() => !game.Host.Server.Busy("BatEvent.php"));
        game.Seconds(1.1f);
        Assert.Equal(LuckyBatEvent.NoEvent, game.Label("eventbuttontext"));
        game.Click("eventbutton");
        Assert.Equal(LuckyBatEvent.NoPlannedEvent, game.Label("eventsuretext"));
        game.Seconds(0.3f);
        Assert.Contains(17, game.Audio.Played);
        game.Click("eventekranlarbutton");
        game.Click("eventekranlarbutton");
        Assert.Equal((false, true, false), (game.Shown("eventekranlar"), game.Shown("okimage0"), game.Shown("okimage1")));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(6)]
    public void A_close_right_after_a_reward_saves_all_of_it(int reward)
    {
        using var game = AtStage(20);
        var db = game.Db;
        var (gems, coin, catches) = (db.diamond, db.coin, db.permanentMissions[AmILucky].missioncurrent);
        if (reward < FlyingAnimal.FirstOffer) Catch(game, "bat1", reward);
        else
        {
            WatchOffer(game, reward);
            game.Seconds(GoogleAds.RewardDelay / 2);
        }
        double coins = Math.Pow(1.05, db.growthstage) * 10 * 0.08 * 50;
        game.Host.Quit();

        var saved = SaveFileTests.ReadSave(game.SavePath);
        Assert.Equal(catches + 1, saved.permanentMissions[AmILucky].missioncurrent);
        Assert.Equal(gems + reward switch { 0 => 1, 5 => 5, _ => 0 }, saved.diamond);
        Assert.Equal(coin + (reward == 6 ? coins : 0), saved.coin, 9);
    }
}
