using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.Settings;

/// <summary>The settings button on the battlefield and the dialog it opens: two toggles, the number notation, the UI scale and two link buttons.</summary>
internal sealed class SettingsPanel : Screen
{
    private const float CardW = 440, CardH = 658;
    // White on the gold button is too faint to read.
    private static readonly Color DarkOnGold = Color.Rgb(70, 40, 4);

    private (GameObject On, GameObject Off) effects, music;
    private GameObject notation = null!, uiScale = null!, uiScaleLimit = null!, communityBadge = null!, rateBadge = null!;
    private int? shownFit;

    public static void Register(MainParts parts)
    {
        parts.Root.Find("controllers")!.AddBehaviour(new SettingsEkran());
        var field = parts.Root.Find("battlefield")!;
        var open = Button(field, "settingsbutton", HudRow.X(HudRow.Settings), HudRow.Y, HudRow.Size, HudRow.Size, () => SceneKit.Get<SettingsMenu>(parts.Root).Open(), 2);
        Panel(open, "icon", 6, 5, 34, 34, "icon:gear");
        parts.Screens.Register(new SettingsPanel());
        CloudPanel.Register(parts);
    }

    public override string Name => SettingsEkran.SettingsScreen;

    private Gamedatabase Db => Get<Newplayer>().gamedatabase;
    private SettingsMenu Settings => Get<SettingsMenu>();

    protected internal override void Build(GameObject dialog)
    {
        // The dimmed backdrop covers the whole screen, so nothing under the dialog takes a press while it is open.
        dialog.Image = new Image { Sprite = "dim" };
        var card = Panel(dialog, "settingscard", (Layout.Width - CardW) / 2, 230, CardW, CardH, "panel");
        Text(card, "title", 0, 16, CardW, 46, "Settings", 34, Gold);
        var close = Button(card, "settingsclose", CardW - 58, 14, 44, 44, () => Settings.Close(), 5, "X", 24);
        close.Button!.Cancel = true;
        Button(card, "cloudbutton", 14, 14, 96, 44, () => Get<CloudSaveUI>().Open(), 1, "Cloud", 20);

        effects = ToggleRow(card, "soundeffects", 84, "icon:sound", "Sound Effects", () => Settings.ToggleSoundEffects());
        music = ToggleRow(card, "backgroundmusic", 170, "icon:music", "Music", () => Settings.ToggleMusic());

        (_, notation) = ChoiceRow(card, "notation", 256, "icon:numbers", "Numbers", () => Settings.CycleNotation());
        (var scaleRow, uiScale) = ChoiceRow(card, "uiscale", 342, "icon:scale", "UI Scale", () => Settings.StepUiScale());
        // The row grows to say, under its caption and button, how large this screen lets the window be.
        scaleRow.Rect = scaleRow.Rect with { H = 92 };
        uiScaleLimit = Text(scaleRow, "uiscalelimittext", 14, 66, CardW - 48 - 28, 22, "", 15, Soft);

        // Only the links this build names are offered; the card closes up over the ones it does not.
        var build = Host.Settings;
        float y = 448;
        communityBadge = LinkButton(card, "discord", ref y, GameSettings.CanOpen(build.CommunityLink), 2, "icon:community", "Join the Community", Color.White, () => Settings.OpenCommunity());
        rateBadge = LinkButton(card, "rate", ref y, GameSettings.CanOpen(build.StoreLink), 3, "icon:star", "Rate the Game", DarkOnGold, () => Settings.OpenStoreRating());
        float height = CardH - (538 + 90 - y);
        card.Rect = card.Rect with { H = height };
        Text(card, "footer", 0, height - 40, CardW, 28, "Thank you for playing Taprealm!", 16, Soft);
    }

    protected internal override void Refresh()
    {
        communityBadge.SetActive(!Db.isDiscorclaimed);
        rateBadge.SetActive(!Db.isRateclaimed);
        effects.On.SetActive(Db.soundeffectsbool);
        effects.Off.SetActive(!Db.soundeffectsbool);
        music.On.SetActive(Db.backgroundmusicbool);
        music.Off.SetActive(!Db.backgroundmusicbool);
        notation.Label!.Text = SettingsEkran.NotationName(Db.notation);
        shownFit = Host.ScreenFitPercent;
        uiScale.Label!.Text = SettingsEkran.EffectiveUiScale(Db.uiscale, shownFit) + " %";
        uiScaleLimit.Label!.Text = SettingsEkran.UiScaleLimitText(shownFit);
    }

    /// <summary>The window moved to another screen (or learnt its size): the row says what this one allows.</summary>
    protected internal override void Update(float dt)
    {
        if (Host.ScreenFitPercent != shownFit) Refresh();
    }

    /// <summary>A card with an icon, a caption and a switch; returns the switch's on and off pictures.</summary>
    private static (GameObject On, GameObject Off) ToggleRow(GameObject card, string name, float y, string icon, string caption, Action toggle)
    {
        var row = Panel(card, name + "row", 24, y, CardW - 48, 72, "panel:card");
        Panel(row, "icon", 14, 14, 44, 44, icon);
        Text(row, "label", 70, 0, 180, 72, caption, 24, Color.White, TextAlign.Left);
        var button = Button(row, name + "button", CardW - 48 - 124, 15, 110, 42, toggle, -1);
        var on = Panel(button, name + "acik", 0, 0, 110, 42, "toggle:on");
        Text(on, "label", 10, 0, 56, 42, "ON", 18, Color.White);
        var off = Panel(button, name + "kapali", 0, 0, 110, 42, "toggle:off");
        Text(off, "label", 44, 0, 56, 42, "OFF", 18, Soft);
        return (on, off);
    }

    /// <summary>A card with an icon, a caption and a button that steps through the choices; returns the card and the button's label.</summary>
    private static (GameObject Row, GameObject Text) ChoiceRow(GameObject card, string name, float y, string icon, string caption, Action next)
    {
        var row = Panel(card, name + "row", 24, y, CardW - 48, 72, "panel:card");
        Panel(row, "icon", 14, 14, 44, 44, icon);
        Text(row, "label", 70, 0, 150, 72, caption, 24, Color.White, TextAlign.Left);
        var button = Button(row, name + "button", CardW - 48 - 184, 13, 170, 46, next, 2);
        return (row, Text(button, name + "text", 0, 0, 170, 46, "", 20));
    }

    /// <summary>A wide button that opens a link, with its reward badge in the corner; returns the badge.</summary>
    private static GameObject LinkButton(GameObject card, string name, ref float y, bool offered, int look, string icon, string caption, Color ink, Action open)
    {
        var button = Button(card, name + "button", 40, y, CardW - 80, 70, open, look);
        if (offered) y += 90;
        else button.SetActive(false);
        Panel(button, "icon", 16, 12, 44, 44, icon);
        Text(button, "label", 66, 0, CardW - 80 - 86, 66, caption, 22, ink);
        var badge = Panel(button, name + "dia", CardW - 80 - 78, -14, 86, 32, "badge:reward");
        Text(badge, "label", 0, 0, 86, 32, "+100 <sprite=0>", 17);
        return badge;
    }
}
