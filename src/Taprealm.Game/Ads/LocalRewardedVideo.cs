using System.Globalization;

namespace Taprealm.Game.Ads;

/// <summary>Our own rewarded-video service. A load takes <see cref="GameSettings.AdLoadMilliseconds"/> and succeeds for
/// <see cref="GameSettings.AdFillPercent"/> of loads; a video is an in-window overlay that counts down
/// <see cref="GameSettings.AdVideoSeconds"/> and earns its reward at the end; closing it before then earns nothing.
/// It runs on the frame loop, so every event is raised on the game thread.</summary>
public sealed class LocalRewardedVideoService : Behaviour, IRewardedVideoService
{
    public GameObject overlay = null!;
    public GameObject countdowntext = null!;

    private LocalRewardedVideo? playing;
    private float remaining;

    public void Initialize(Action done) => done();

    public IRewardedVideo Create(string unitId) => new LocalRewardedVideo(this, unitId);

    /// <summary>The overlay's close button: the video ends, earned or not.</summary>
    public void CloseVideo()
    {
        var video = playing;
        playing = null;
        overlay.SetActive(false);
        video?.RaiseClosed();
    }

    protected internal override void Update(float dt)
    {
        if (playing == null || playing.Earned) return;
        remaining -= dt;
        if (remaining > 0)
        {
            countdowntext.Label!.Text = Countdown(remaining);
            return;
        }
        countdowntext.Label!.Text = "Reward earned!";
        playing.RaiseEarned();
    }

    internal void LoadSoon(LocalRewardedVideo video, string unitId)
    {
        bool filled = unitId.Length > 0 && Fills(Host.Settings.AdFillPercent);
        Invoke(() => video.Finish(filled), Host.Settings.AdLoadMilliseconds / 1000f);
    }

    // A certain outcome draws nothing: the first load may land in the login scene or the next one, by how long the
    // login took, and a seeded run must draw the same in each scene either way.
    private bool Fills(int percent) => percent >= 100 || percent > 0 && Host.Random.Range(0, 100) < percent;

    internal void Play(LocalRewardedVideo video)
    {
        playing = video;
        remaining = Host.Settings.AdVideoSeconds;
        overlay.SetActive(true);
        countdowntext.Label!.Text = Countdown(remaining);
    }

    /// <summary>The line under the video while it plays: whole seconds left, rounded up.</summary>
    public static string Countdown(float secondsLeft) =>
        "Reward in " + Math.Ceiling(secondsLeft).ToString(CultureInfo.InvariantCulture) + " s";
}

internal sealed class LocalRewardedVideo(LocalRewardedVideoService service, string unitId) : IRewardedVideo
{
    private enum Phase { Created, Loading, Loaded, Shown, Failed }

    private Phase phase;

    public event Action? Loaded;
    public event Action? EarnedReward;
    public event Action? Closed;

    internal bool Earned { get; private set; }

    public void Load()
    {
        if (phase is not (Phase.Created or Phase.Failed)) return;
        phase = Phase.Loading;
        service.LoadSoon(this, unitId);
    }

    public bool IsLoaded() => phase == Phase.Loaded;

    public void Show()
    {
        if (phase != Phase.Loaded) return;
        phase = Phase.Shown;
        service.Play(this);
    }

    internal void Finish(bool filled)
    {
        phase = filled ? Phase.Loaded : Phase.Failed;
        if (filled) Loaded?.Invoke();
    }

    internal void RaiseEarned()
    {
        Earned = true;
        EarnedReward?.Invoke();
    }

    internal void RaiseClosed() => Closed?.Invoke();
}
