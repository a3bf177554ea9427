using System.Globalization;
using Taprealm.Game.Combat;
using Taprealm.Game.Online;
using Taprealm.Game.Platform;

namespace Taprealm.Game.Powerups;

/// <summary>The lucky bat event: a window the server sets, during which every bat brings two more. Asks the server
/// every minute, counts the time left down once a second between replies, and shows it on the HUD button and the
/// event screen.</summary>
public sealed class LuckyBatEvent : SingletonBehaviour<LuckyBatEvent>
{
    public const int EventId = 1;
    public const float CheckSeconds = 60f;
    public const string NoEvent = "No Event";
    public const string NoPlannedEvent = "There is no planned event!";

    /// <summary>The window as the server last told it; <see cref="current"/> then moves on a second per second.</summary>
    public DateTime baslangic;
    public DateTime bitis;
    public DateTime current;
    public TimeSpan sure;
    public TimeSpan nextevensure;
    /// <summary>Seconds since the last server check, and since the last one-second tick.</summary>
    public float timer;
    public float timersure;

    /// <summary>The HUD button (child 0 its countdown text), the event screen with its text, its sub-panel and the
    /// two arrows that tell whether the sub-panel is open.</summary>
    public GameObject eventbutton = null!;
    public GameObject eventekran = null!;
    public GameObject eventsuretext = null!;
    public GameObject eventekranlar = null!;
    public GameObject[] okimages = [];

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
            sure = bitis - current;
            YazdirEventSure();
            CheckEvent();
            timersure = 0;
        }
    }

    // A failed check keeps the last known window, so the event still ends on time.
    private void AskServer() => Run(MysqliOyuniciConn.instance.LuckyBatEventCheck(EventId));

    public bool eventbonus() => sure > TimeSpan.Zero;

    public void YazdirEvent()
    {
        eventekran.SetActive(true);
        Invoke(Sounds.instance.PopSound, 0.2f);
        YazdirEventSure();
    }

    public void KapaEkran() => eventekran.SetActive(false);

    public void EkranlarAc()
    {
        bool open = eventekranlar.ActiveSelf;
        eventekranlar.SetActive(!open);
        okimages[0].SetActive(open);
        okimages[1].SetActive(!open);
    }

    /// <summary>The event screen's text, while it is open. Only the components are shown: two hours and five minutes
    /// left read as 05 minutes.</summary>
    public void YazdirEventSure()
    {
        if (!eventekran.ActiveSelf) return;
        eventsuretext.Label!.Text = sure > TimeSpan.Zero
            ? string.Format(CultureInfo.InvariantCulture, "Remaining time: {0:00}:{1:00}", sure.Minutes, sure.Seconds)
            : nextevensure < TimeSpan.Zero
                ? NoPlannedEvent
                : string.Format(CultureInfo.InvariantCulture, "Event will start in: {0:00}d:{1:00}h:{2:00}m",
                    nextevensure.Days, nextevensure.Hours, nextevensure.Minutes);
    }

    public void CheckEvent()
    {
        var text = eventbutton.GetChild(0);
        text.SetActive(true);
        text.Label!.Text = sure > TimeSpan.Zero
            ? string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", sure.Minutes, sure.Seconds)
            : NoEvent;
    }
}
