
namespace Taprealm.Game.Settings;

/// <summary>The settings panel: the sound effects and music toggles and the two link buttons with their badges.</summary>
public sealed class SettingsEkran : SingletonBehaviour<SettingsEkran>
{
    public const float PopDelay = 0.2f;

    /// <summary>The settings dialog's screen, opened on the host's stack.</summary>
    public const string SettingsScreen = "settingsekran";

    /// <summary>The music player object.</summary>
    public GameObject backgroundmusic = null!;

    private Gamedatabase Db => Get<Newplayer>().gamedatabase;

    protected internal override void Awake() => backgroundmusic = Get<BackgroundClips>().gameObject;

    public void SettingsAcKapa(bool ac)
    {
        if (!ac)
        {
            Host.Screens.Close(SettingsScreen);
            return;
        }
        Host.Screens.Push(SettingsScreen);
        // Closed again before the pop is due, it stays quiet.
        Invoke(() => { if (Host.Screens.IsOpen(SettingsScreen)) Get<Sounds>().PopSound(); }, PopDelay);
    }

    public void EffectsKapa()
    {
        Db.soundeffectsbool = !Db.soundeffectsbool;
        // Off means off now: a long sound already playing (the ascend roar) is cut too.
        if (!Db.soundeffectsbool)
            for (int slot = 0; slot < Sounds.SlotCount; slot++) Host.Audio.StopEffect(slot);
        Get<Newplayer>().SaveSoon();
        RefreshSettings();
    }

    public void BackgroundMusicKapa()
    {
        Db.backgroundmusicbool = !Db.backgroundmusicbool;
        var music = backgroundmusic.GetBehaviour<BackgroundClips>()!;
        if (Db.backgroundmusicbool) music.PlayRandom();
        else music.KapaMusic();
        Get<Newplayer>().SaveSoon();
        RefreshSettings();
    }

    /// <summary>Steps to the next notation and rewrites every amount on screen in it.</summary>
    public void CycleNotation()
    {
        Db.notation = (Db.notation + 1) % NotationNames.Length;
        Get<Newplayer>().SaveSoon();
        RefreshSettings();
        Get<EnemyScript>().ShowHp();
        Get<BasmaliSkillerUI>().TextGuncelle();
        Get<BoostsScreen>().TimeLapseTextGuncelle();
    }

    private static readonly string[] NotationNames = ["Letters", "Scientific", "Engineering"];

    /// <summary>The name of the saved notation; an unknown one is the first.</summary>
    public static string NotationName(int saved) => NotationNames[(uint)saved < NotationNames.Length ? saved : 0];

    public static readonly int[] UiScales = [75, 100, 125, 150];

    /// <summary>The saved UI scale in percent; anything else (an older save's 0) is 100.</summary>
    public static int UiScalePercent(int saved) => Array.IndexOf(UiScales, saved) >= 0 ? saved : 100;

    /// <summary>A step is offered when the screen shows at least this share of it; smaller, it would look the same
    /// as the step below.</summary>
    public const float FitShare = 0.95f;

    /// <summary>The steps the screen shows at their size, smallest first; the smallest always.</summary>
    public static int[] OfferedUiScales(int? screenFit) =>
        screenFit is null ? UiScales : [.. UiScales.Where((_, i) => Offered(i, screenFit))];

    /// <summary>The scale the window is drawn at: the saved one, or the largest offered step below it on a screen
    /// too small for it (the saved choice is kept for a larger screen).</summary>
    // Asked by the window every frame: walks the steps rather than building the offered list.
    public static int EffectiveUiScale(int saved, int? screenFit)
    {
        int wanted = UiScalePercent(saved), scale = UiScales[0];
        for (int i = 1; i < UiScales.Length; i++)
            if (UiScales[i] <= wanted && Offered(i, screenFit)) scale = UiScales[i];
        return scale;
    }

    private static bool Offered(int step, int? screenFit) => step == 0 || screenFit is not { } fit || fit >= UiScales[step] * FitShare;

    /// <summary>Steps to the next UI scale this screen offers, round from the largest to the smallest; the window
    /// follows it.</summary>
    public void StepUiScale()
    {
        var offered = OfferedUiScales(Host.ScreenFitPercent);
        int at = Array.IndexOf(offered, EffectiveUiScale(Db.uiscale, Host.ScreenFitPercent));
        Db.uiscale = offered[(at + 1) % offered.Length];
        Get<Newplayer>().SaveSoon();
        RefreshSettings();
    }

    /// <summary>What the screen allows, under the UI scale row; nothing where there is no screen.</summary>
    public static string UiScaleLimitText(int? screenFit)
    {
        if (screenFit == null) return "";
        int largest = OfferedUiScales(screenFit)[^1];
        return largest == UiScales[^1] ? "This screen fits every size" : $"This screen fits up to {largest} %";
    }

    public const int LinkRewardGems = 100;

    public void GoToDiscord()
    {
        if (!GameSettings.CanOpen(Host.Settings.CommunityLink)) return;
        Host.OpenUrl(Host.Settings.CommunityLink);
        if (!Db.isDiscorclaimed) PayLinkReward(() => Db.isDiscorclaimed = true);
        RefreshSettings();
    }

    public void GotoRate()
    {
        if (!GameSettings.CanOpen(Host.Settings.StoreLink)) return;
        Host.OpenUrl(Host.Settings.StoreLink);
        if (!Db.isRateclaimed) PayLinkReward(() => Db.isRateclaimed = true);
        RefreshSettings();
    }

    /// <summary>Opening the link is enough: nothing checks what the player does there.</summary>
    private void PayLinkReward(Action markClaimed)
    {
        markClaimed();
        Get<FlyingAnimal>().DiaOlustur(LinkRewardGems);
    }

    /// <summary>The dialog shows the toggles, the choices and the badges again.</summary>
    public void RefreshSettings() => Host.Screens.Refresh(SettingsScreen);
}
