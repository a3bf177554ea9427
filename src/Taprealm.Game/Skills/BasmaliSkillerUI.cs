using System.Globalization;

namespace Taprealm.Game.Skills;

/// <summary>The four active skills: each unlocked once at a tap level, fired from its button on the battlefield and
/// then cooling down in the record. Skill 1 is one big hit; skills 2 to 4 are timed effects that TapScript reads.</summary>
public sealed class BasmaliSkillerUI : SingletonBehaviour<BasmaliSkillerUI>
{
    public const int SkillCount = 4;
    /// <summary>What skills 3 and 4 multiply by while they run.</summary>
    public const double EffectBonus = 100;
    public const double BaseDuration = 30;
    public const int ResetPrice = 100;
    public const float TextSize = 36, BoostedTextSize = 48;

    public static readonly string[] CardNames = ["BLIND SLASH", "CHAIN THEM", "BLACKOUT", "ULTIMATUM"];
    public static readonly double[] UnlockLevels = [100, 150, 250, 400];
    private static readonly double[] BaseCooldowns = [60, 600, 1800, 1800];
    private static readonly string[] EffectTexts =
        ["Deal 100x tap damage", "Get %10 coin every tap", "Tap damage increases by 100x", "Dps increases by 100x"];

    public static readonly Color ActiveText = Color.Rgb(240, 255, 100);
    public static readonly Color Cooling = Color.Rgb(126, 126, 125);
    public static readonly Color Dimmed = Color.Rgb(183, 183, 183);
    public static readonly Color Boosted = Color.Rgb(255, 182, 89);

    public float timer;
    public float skill2timer;
    public float skill3timer;
    public float skill4timer;
    /// <summary>The four cards, with children "isimtext", "cooldowntext", "durationtext", "damagetext", "UpgradeButton".</summary>
    public GameObject[] rect = [];
    /// <summary>The four fire buttons: child 0 the icon (skill 2's holds an image), child 1 the cooldown overlay with
    /// its "text".</summary>
    public GameObject[] skillbuttonlar = [];
    public GameObject handanim = null!;
    public GameObject taptext = null!;
    public GameObject dpstext = null!;
    public GameObject cdsifirbuttonimage = null!;

    private Gamedatabase Db => Get<Newplayer>().gamedatabase;
    private TapScript Tap => Get<TapScript>();
    private AscendUI Ascend => Get<AscendUI>();

    protected internal override void Start()
    {
        SkillerUI();
        SkillerCoolDownsUI();
        TextGuncelle();
    }

    protected internal override void Update(float dt)
    {
        if (skill2timer > 0) skill2timer -= dt;
        if (skill3timer > 0) skill3timer -= dt;
        if (skill4timer > 0) skill4timer -= dt;
        timer += dt;
        if (timer < 1f) return;
        // The remainder is kept, so cooldowns follow the clock at any frame rate, a slow background one included.
        while (timer >= 1f)
        {
            timer -= 1f;
            for (int n = 1; n <= SkillCount; n++) Db.SetSkillCooldown(n, Db.SkillCooldown(n) - 1);
        }
        TextGuncelle();
        SkillerCoolDownsUI();
    }

    public double SkillMaxCooldownGet(ActiveSkill skill) => SkillMaxCooldownGet((int)skill);
    public double SkillMaxCooldownGet(int n) => BaseCooldowns[n - 1] * (2 - Ascend.SkillBonus(AscendSkill.HolyCharge));
    public double SkillMaxCooldownGet1() => SkillMaxCooldownGet(ActiveSkill.BlindSlash);
    public double SkillMaxCooldownGet2() => SkillMaxCooldownGet(ActiveSkill.ChainThem);
    public double SkillMaxCooldownGet3() => SkillMaxCooldownGet(ActiveSkill.Blackout);
    public double SkillMaxCooldownGet4() => SkillMaxCooldownGet(ActiveSkill.Ultimatum);

    public double SkillDuration() => BaseDuration * Ascend.SkillBonus(AscendSkill.EnergyBlitz);
    public double SkillDuration2() => SkillDuration();
    public double SkillDuration3() => SkillDuration();
    public double SkillDuration4() => SkillDuration();

    /// <summary>Unlocked and cooled down; a locked skill's cooldown is 0 too, so both are needed.</summary>
    public bool IsReady(ActiveSkill skill) => IsReady((int)skill);
    public bool IsReady(int n) => Db.SkillUnlocked(n) && Db.SkillCooldown(n) <= 0;

    public bool IsRunning(ActiveSkill skill) => IsRunning((int)skill);

    public bool IsRunning(int n) => (ActiveSkill)n switch
    {
        ActiveSkill.ChainThem => Tap.basmaliskillerbool2,
        ActiveSkill.Blackout => Tap.basmaskiller3bonus == EffectBonus,
        ActiveSkill.Ultimatum => Tap.basmaskiller4bonus == EffectBonus,
        _ => false,
    };

    // Unlocking: free, once the tap level is reached.

    public void SkillAc1() => UnlockSkill(ActiveSkill.BlindSlash);
    public void SkillAc4() => UnlockSkill(ActiveSkill.Ultimatum);

    public void UnlockSkill(ActiveSkill skill) => UnlockSkill((int)skill);

    public void UnlockSkill(int n)
    {
        if (Db.tapupgradelevel < UnlockLevels[n - 1] || Db.SkillUnlocked(n)) return;
        Db.SetSkillUnlocked(n, true);
        UnlockButton(n).Animator?.SetTrigger("button");
        Get<Sounds>().BasmaliSkillGelistir();
        SkillerButtonlar();
        SkillerCoolDownsUI();
        Get<Newplayer>().SaveSoon();
        if (n != 1 || Db.ascendcount != 0) return;
        // A first-time player is shown where the new button is.
        handanim.SetActive(true);
        Get<UIScript>().BackgroundAsagiKaydir2();
    }

    // Firing.

    public void SkillUse1()
    {
        if (!IsReady(ActiveSkill.BlindSlash) || !Get<EnemyScript>().canAttackEnemy) return;
        Get<Sounds>().ActiveSkill1UseSound();
        Get<EnemyScript>().EnemyTakeDamage(Tap.TapDamage() * 100, 2);
        Get<UIScript>().InstantiateSkill1ClickText();
        StartCooldown(1);
        handanim.SetActive(false);
    }

    public void SkillUse2()
    {
        if (!IsReady(ActiveSkill.ChainThem)) return;
        Tap.basmaliskillerbool2 = true;
        skill2timer = StartEffect(SkillUse2Kapa);
        StartCooldown(2);
    }

    public void SkillUse3()
    {
        if (!IsReady(ActiveSkill.Blackout)) return;
        Tap.basmaskiller3bonus = EffectBonus;
        skill3timer = StartEffect(SkillUse3Kapa);
        StartCooldown(3);
        TextGuncelle();
    }

    public void SkillUse4()
    {
        if (!IsReady(ActiveSkill.Ultimatum)) return;
        Tap.basmaskiller4bonus = EffectBonus;
        skill4timer = StartEffect(SkillUse4Kapa);
        StartCooldown(4);
        TextGuncelle();
    }

    /// <summary>Schedules the effect's end and returns its length for the on-screen timer.</summary>
    private float StartEffect(Action end)
    {
        float seconds = (float)SkillDuration();
        Invoke(end, seconds);
        return seconds;
    }

    /// <summary>The cooldown starts when the skill is fired, not when its effect ends.</summary>
    private void StartCooldown(int n)
    {
        Db.SetSkillCooldown(n, SkillMaxCooldownGet(n));
        SkillerCoolDownsUI();
        Get<Newplayer>().SaveSoon();
    }

    public void SkillUse2Kapa()
    {
        Tap.basmaliskillerbool2 = false;
        SkillerCoolDownsUI();
    }

    public void SkillUse3Kapa()
    {
        Tap.basmaskiller3bonus = 1.0;
        TextGuncelle();
        SkillerCoolDownsUI();
    }

    public void SkillUse4Kapa()
    {
        Tap.basmaskiller4bonus = 1.0;
        TextGuncelle();
        SkillerCoolDownsUI();
    }

    // Resetting every cooldown: for gems, or for watching an ad. Running effects end with it.

    public void CdSifirla()
    {
        if (Db.diamond < ResetPrice) return;
        ResetCooldowns(ResetPrice);
        Get<Newplayer>().SaveSoon();
    }

    public void CdSifirlaReklam() => ResetCooldowns(0);

    private void ResetCooldowns(int price)
    {
        CancelInvoke();
        Tap.basmaliskillerbool2 = false;
        Tap.basmaskiller3bonus = 1.0;
        Tap.basmaskiller4bonus = 1.0;
        skill2timer = skill3timer = skill4timer = 0;
        cdsifirbuttonimage.Animator?.SetTrigger("button");
        Get<Sounds>().BoostSound();
        Db.diamond -= price;
        for (int n = 1; n <= SkillCount; n++) Db.SetSkillCooldown(n, 0);
        SkillerCoolDownsUI();
        TextGuncelle();
    }

    // Looks.

    /// <summary>Writes the four cards, then the unlock and fire buttons.</summary>
    public void SkillerUI()
    {
        string duration = "Duration: " + SkillDuration().ToString("f0", CultureInfo.InvariantCulture) + " seconds";
        for (int n = 1; n <= SkillCount; n++)
        {
            var card = rect[n - 1];
            card.Find("isimtext")!.Label!.Text = CardNames[n - 1];
            card.Find("cooldowntext")!.Label!.Text = "Cooldown: " + Clock(SkillMaxCooldownGet(n)) + " minutes";
            card.Find("durationtext")!.Label!.Text = n == 1 ? "Duration: Once" : duration;
            card.Find("damagetext")!.Label!.Text = EffectTexts[n - 1];
            UnlockLabel(n).Text = "TAP LV. " + UnlockLevels[n - 1].ToString("f0", CultureInfo.InvariantCulture);
        }
        SkillerButtonlar();
    }

    /// <summary>Unlocked skills show their fire button; a locked one's unlock button shows whether the tap level is there.</summary>
    public void SkillerButtonlar()
    {
        var ui = Get<UIScript>();
        for (int n = 1; n <= SkillCount; n++)
        {
            var unlock = UnlockButton(n).Button!;
            bool unlocked = Db.SkillUnlocked(n);
            if (unlocked)
            {
                unlock.Interactable = false;
                unlock.Look = 1;
                UnlockLabel(n).Text = "UNLOCKED";
            }
            else
            {
                unlock.Interactable = true;
                unlock.Look = Db.tapupgradelevel >= UnlockLevels[n - 1] ? 1 : 0;
            }
            skillbuttonlar[n - 1].SetActive(unlocked);
        }
    }

    /// <summary>After an ascend every unlock button is pressable again; the next <see cref="SkillerButtonlar"/>
    /// gives back the right look.</summary>
    public void SkillerButtonlarAscendGuncelle()
    {
        for (int n = 1; n <= SkillCount; n++)
        {
            var unlock = UnlockButton(n).Button!;
            unlock.Interactable = true;
            unlock.Look = 0;
        }
    }

    /// <summary>The reset button's look and each unlocked fire button's overlay: hidden when ready, "Active: mm:ss"
    /// while the effect runs, "mm:ss" of cooldown otherwise.</summary>
    public void SkillerCoolDownsUI()
    {
        cdsifirbuttonimage.Button!.Look = Db.diamond > 99 ? 1 : 0;
        for (int n = 1; n <= SkillCount; n++)
        {
            if (!Db.SkillUnlocked(n)) continue;
            var button = skillbuttonlar[n - 1];
            var icon = button.GetChild(0);
            var overlay = button.GetChild(1);
            var text = overlay.Find("text")!.Label!;
            double cooldown = Db.SkillCooldown(n);
            if (cooldown <= 0)
            {
                overlay.SetActive(false);
                Tint(n, icon, Color.White, Color.White);
            }
            else if (IsRunning(n))
            {
                overlay.SetActive(true);
                // Whole seconds still to run, so the count reads 30, 29, ... 1 and never 00:00 while running.
                text.Text = ActiveClock(Math.Ceiling(EffectTimer(n)));
                text.Color = ActiveText;
                if (n == 2) Tint(n, icon, Cooling, Dimmed);
                else Tint(n, icon, Dimmed, Dimmed);
            }
            else
            {
                overlay.SetActive(true);
                text.Text = Clock(cooldown);
                text.Color = Color.White;
                Tint(n, icon, Cooling, Cooling);
            }
        }
    }

    /// <summary>The tap and hero damage on the battlefield, larger and orange while skill 3 (tap) or 4 (heroes) runs.</summary>
    // Rewritten every second; the amounts seldom move.
    private readonly WordedAmount dpsText = new("", " Dps"), tapText = new("", " Tap Damage");

    public void TextGuncelle()
    {
        dpstext.Label!.Text = dpsText.Of(CurrencyConverter.Convert(Tap.TotalPetDps(), false, false));
        taptext.Label!.Text = tapText.Of(CurrencyConverter.Convert(Tap.TapDamage(), false, false));
        Emphasise(taptext.Label, IsRunning(ActiveSkill.Blackout));
        Emphasise(dpstext.Label, IsRunning(ActiveSkill.Ultimatum));
    }

    private static void Emphasise(Label label, bool boosted)
    {
        label.Color = boosted ? Boosted : Color.White;
        label.FontSize = boosted ? BoostedTextSize : TextSize;
    }

    /// <summary>Skill 2's icon holds an image that is tinted with it; the other icons are one picture.</summary>
    private static void Tint(int n, GameObject icon, Color iconTint, Color innerTint)
    {
        icon.Image!.Tint = iconTint;
        if (n == 2 && icon.ChildCount > 0 && icon.GetChild(0).Image is { } inner) inner.Tint = innerTint;
    }

    private float EffectTimer(int n) => n switch { 2 => skill2timer, 3 => skill3timer, _ => skill4timer };

    private GameObject UnlockButton(int n) => rect[n - 1].Find("UpgradeButton")!;

    private Label UnlockLabel(int n) => UnlockButton(n).Find("label")!.Label!;

    /// <summary>"mm:ss", two digits each; a timer that has just run out reads 00:00.</summary>
    public static string Clock(double seconds)
    {
        double s = Math.Max(0, seconds);
        int minutes = (int)Math.Floor(s / 60 % 60), rest = (int)Math.Floor(s % 60);
        return Clock(minutes, rest, "");
    }

    // The overlays are rewritten every second: each clock's text is made once and kept, an hour of them at most for
    // each of the two kinds, so a countdown that has run once makes no garbage again.
    private static readonly string?[] Clocks = new string?[3600], ActiveClocks = new string?[3600];

    private static string Clock(int minutes, int rest, string before)
    {
        var kept = before.Length == 0 ? Clocks : ActiveClocks;
        return kept[minutes * 60 + rest] ??= ClockText(minutes, rest, before);
    }

    private static string ClockText(int minutes, int rest, string before)
    {
        Span<char> text = stackalloc char[before.Length + 16];
        before.AsSpan().CopyTo(text);
        int n = before.Length;
        minutes.TryFormat(text[n..], out int m, "00", CultureInfo.InvariantCulture);
        n += m;
        text[n++] = ':';
        rest.TryFormat(text[n..], out int r, "00", CultureInfo.InvariantCulture);
        return new string(text[..(n + r)]);
    }

    private static string ActiveClock(double seconds)
    {
        double s = Math.Max(0, seconds);
        return Clock((int)Math.Floor(s / 60 % 60), (int)Math.Floor(s % 60), "Active: ");
    }
}
