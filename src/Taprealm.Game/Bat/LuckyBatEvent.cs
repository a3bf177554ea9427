using System.Globalization;

namespace Taprealm.Game.Bat;

/// <summary>The lucky bat event: a window the server sets, during which every bat brings two more. Asks the server
/// every minute, moves the server's clock on once a second between replies, and shows on the HUD button and the
/// event screen the time left of a running event, or the time until a planned one starts.</summary>
public sealed class LuckyBatEvent : SingletonBehaviour<LuckyBatEvent>
{
    public const int EventId = 1;
    public const float CheckSeconds = 60f;
    public const string NoEvent = "No Event";
    public const string NoPlannedEvent = "There is no planned event!";
    public const string Soon = "Soon";

    /// <summary>The window as the server last told it; <see cref="current"/> then moves on a second per second.</summary>
    public DateTime baslangic;
    public DateTime bitis;
    public DateTime current;
    /// <summary>Time left of the running event; zero while none runs (before its start too).</summary>
    public TimeSpan sure;
    /// <summary>Time until the planned event starts; negative once it started or when none is planned.</summary>
    public TimeSpan nextevensure = TimeSpan.FromSeconds(-1);
    /// <summary>Seconds since the last server check, and since the last one-second tick.</summary>
    public float timer;
    public float timersure;

    /// <summary>The HUD button and its countdown text.</summary>
    public GameObject eventbutton = null!;
    public GameObject eventbuttontext = null!;

    /// <summary>The event's screen, opened on the host's stack.</summary>
    public const string EventScreen = "eventekran";

    /// <summary>Whether the screen's "How it works" part is unfolded.</summary>
    public bool detailsOpen;

    protected internal override void Start()
    {
        CheckEvent();
        AskServer();
    }

    protected internal override void Update(float dt)
    {
        timer += dt;
        if (timer > CheckSeconds)
        {
            timer = 0;
            AskServer();
        }
        timersure += dt;
        if (timersure > 1f)
        {
            current = current.AddSeconds(1);
            Measure();
            YazdirEventSure();
            CheckEvent();
            timersure = 0;
        }
    }

    // A failed check keeps the last known window, so the event still ends on time.
    private void AskServer() => Run(Get<BatEventClient>().CheckWindow(EventId));

    /// <summary>Takes a window the server sent, with the server's clock.</summary>
    public void SetWindow(DateTime start, DateTime end, DateTime now)
    {
        baslangic = start;
        bitis = end;
        current = now;
        Measure();
    }

    /// <summary>The event runs from its start to its end and not a moment before; a window that ends before it
    /// starts is no event at all.</summary>
    private void Measure()
    {
        bool planned = bitis > baslangic;
        sure = planned && current >= baslangic && current < bitis ? bitis - current : TimeSpan.Zero;
        nextevensure = planned && current < baslangic ? baslangic - current : TimeSpan.FromSeconds(-1);
    }

    public bool eventbonus() => sure > TimeSpan.Zero;

    public void YazdirEvent()
    {
        Host.Screens.Push(EventScreen);
        Invoke(Get<Sounds>().PopSound, 0.2f);
    }

    public void KapaEkran() => Host.Screens.Close(EventScreen);

    public void EkranlarAc()
    {
        detailsOpen = !detailsOpen;
        Host.Screens.Refresh(EventScreen);
    }

    /// <summary>The event screen shows the time again, while it is open.</summary>
    public void YazdirEventSure()
    {
        if (Host.Screens.IsOpen(EventScreen)) Host.Screens.Refresh(EventScreen);
    }

    /// <summary>The event screen's text: the time left with its hours, or the time to the start.</summary>
    public string EventTimeText() =>
        sure > TimeSpan.Zero
            ? "Remaining time: " + Countdown.Clock(sure)
            : nextevensure < TimeSpan.Zero
                ? NoPlannedEvent
                : nextevensure.Days > 0
                    ? string.Format(CultureInfo.InvariantCulture, "Event will start in: {0:00}d:{1:00}h:{2:00}m",
                        nextevensure.Days, nextevensure.Hours, nextevensure.Minutes)
                    : "Event will start in: " + Countdown.Clock(nextevensure);

    /// <summary>The HUD button: the time left of a running event, "Soon" for a planned one, else "No Event".</summary>
    public void CheckEvent()
    {
        var text = eventbuttontext;
        text.SetActive(true);
        text.Label!.Text = sure > TimeSpan.Zero ? Countdown.Clock(sure) : nextevensure >= TimeSpan.Zero ? Soon : NoEvent;
    }
}
