using System.Globalization;

namespace Taprealm.Game.Ascend;

/// <summary>Ascend: the offer, the server round trip, the 4-second animation and the ascend skills bought with souls.</summary>
public sealed class AscendUI : SingletonBehaviour<AscendUI>
{
    public const int AscendStage = 60;
    public const int NoHighlight = 99;
    public static readonly string AscendLockedNotice = "Ascend opens at stage " + AscendStage;
    public const float AnimationSeconds = 4f;
    public const string RowName = "AscendUiYeni";
    private static readonly string[] TypeNames = ["(Active)", "(Idle)", "(Very Idle)", "(Very Active)"];

    public int totalpoints;
    public int totalrankpoints;
    public bool ascendingbool;

    /// <summary>The ascend's screens, opened on the host's stack: the offer, the rank point explanation, the animation
    /// while the run starts over, and the reveal of a new skill.</summary>
    public const string OfferScreen = "doascendekran", RankPointsScreen = "WhatisMyRankPointsEkran",
        AnimationScreen = "ascendanimation", RevealScreen = "ascendreveal";

    /// <summary>The offer's parts of the souls it gives: heroes (per thousand levels), stage, the guild's points.</summary>
    public int offerHeroes, offerStage, offerGuild;

    /// <summary>How far the reveal of <see cref="revealedSkill"/> is: its flash, its card, then its close button.</summary>
    public int revealStep;
    public int revealedSkill;
    public const int RevealFlash = 0, RevealCard = 1, RevealDone = 2;

    public GameObject ascendbuttonimage = null!;
    public GameObject aktifskillekran = null!;
    public GameObject parent = null!;
    public GameObject rectT = null!;
    public GameObject activeskillgeneratebutton = null!;
    public GameObject soulpointstext = null!;

    private Gamedatabase Db => Get<Newplayer>().gamedatabase;
    private UIScript Ui => Get<UIScript>();

    // The ascend button tells whether an ascend is open yet.
    protected internal override void Awake() => Subscribe<EnemyKilled>(AfterKill);

    private void AfterKill(in EnemyKilled e) => ButtonImageGuncelle();

    protected internal override void Start()
    {
        ActiveAscendInstantiate(NoHighlight);
        ActiveButtonRenkGuncelle();
        ButtonImageGuncelle();
        soulpointstextguncelle();
    }

    // ---- the bonus getters every formula reads ----

    /// <summary>1 + level × bonus per level of owned skill i, in single precision; exactly 1 when not owned.</summary>
    public double ActiveBonusDamageGet(double i)
    {
        var skill = Owned(i);
        return skill == null ? 1.0 : (float)(1f + (float)(skill.level * skill.basebonus));
    }

    /// <summary>What owned ascend skill <paramref name="skill"/> multiplies by: 1 + level × bonus per level, 1 when not owned.</summary>
    public double SkillBonus(AscendSkill skill) => ActiveBonusDamageGet((int)skill);

    /// <summary>Souls for the next level of owned skill i: level × 2 + 1.</summary>
    public double ActiveBonusPriceGet(double i)
    {
        var skill = Owned(i);
        return skill == null ? 0 : (float)(skill.level * 2f + 1f);
    }

    public string ActiveBonusTextGet(int i)
    {
        string v = ((ActiveBonusDamageGet(i) - 1) * 100).ToString("f0", CultureInfo.InvariantCulture);
        return (AscendSkill)i switch
        {
            AscendSkill.HandOfGods => "%" + v + " Tap Damage",
            AscendSkill.GiantShot => "%" + v + " Tap Crit Chance",
            AscendSkill.ContinuousStrike => "% " + v + " Dps added to tap damage",
            AscendSkill.ComboRip => "%" + v + " Tap Crit Damage",
            AscendSkill.HandOfMidas => "%" + v + " Coin",
            AscendSkill.HeroesWorld => "%" + v + " Hero Dps",
            AscendSkill.LuckyAttack => "%" + v + " Hero Crit Chance",
            AscendSkill.StrongerTogether => "%" + v + " Hero Crit Damage",
            AscendSkill.HolyRain => "%" + v + " Coin while offline",
            AscendSkill.PowerOfAbsence => "%" + v + " Dps while offline",
            AscendSkill.HolyCharge => "-%" + v + " Active skills cooldown",
            AscendSkill.EnergyBlitz => "+%" + v + " Active skills duration",
            AscendSkill.Luckier => "Lucky bat spawn cooldown -" + v + " seconds",
            AscendSkill.BatsAreCute => "Lucky bat bonus durations  +" + v + " seconds",
            AscendSkill.WillOfTheGods => "Enemy hp reduces by %" + v,
            AscendSkill.SevenGods => "Boss hp reduces by %" + v,
            _ => "empty",
        };
    }

    // A plain loop: the bonus getters run on every hit, and a lambda here would allocate on each.
    private AscendSkills? Owned(double id)
    {
        foreach (var skill in Db.activeSkills)
            if (skill.id == id) return skill;
        return null;
    }

    // ---- the offer and the round trip ----

    /// <summary>The ascend button: asks for the guild's ascend points, then opens the offer.</summary>
    public void Doascendacnum()
    {
        if (Db.stage < AscendStage)
        {
            Ui.ShowLockNotice(AscendLockedNotice);
            return;
        }
        Run(OpenOfferWithGuildPoints());
    }

    private async Task OpenOfferWithGuildPoints()
    {
        var guildPoints = await Get<AscendClient>().GuildPoints();
        if (guildPoints is { } c) DoAscendEkranAc(c);
    }

    public void DoAscendEkranAc(int clanpointsguild)
    {
        if (Db.stage < AscendStage) return;
        Get<Sounds>().ClickSound();
        int g = HeroLevelThousands();
        int s = Db.stage / 2;
        (offerHeroes, offerStage, offerGuild) = (g, s, clanpointsguild);
        totalpoints = g + s + clanpointsguild;
        if (Db.permanentMissions.Find(m => m.id == 2) is { isClaimed: true }) totalpoints *= 3;
        totalrankpoints = RankPoints(g);
        Host.Screens.Push(OfferScreen);
        Invoke(() => Get<Sounds>().PopSound(), 0.2f);
    }

    private int HeroLevelThousands()
    {
        double sum = 0;
        for (int k = 1; k <= TapScript.HeroCount; k++) sum += Db.HeroLevel(k);
        return (int)(sum / 1000);
    }

    private int TapLevelBonus() => (int)(Db.tapupgradelevel / 300) * 50;

    private int RankPoints(int g) => Db.stage * 2 + TapLevelBonus() + g * 10;

    /// <summary>The confirm button. While the submission is under way a second press sends nothing, so one
    /// confirmation is one ascend.</summary>
    public void DoAscend()
    {
        if (Db.stage < AscendStage || submitting) return;
        Run(SubmitAndAscend());
    }

    private bool submitting;

    private async Task SubmitAndAscend()
    {
        submitting = true;
        try
        {
            if (!await Get<AscendClient>().SendRankPoints(Db.playerid, totalrankpoints)) return;
        }
        finally
        {
            submitting = false;
        }
        AscendSequence();
    }

    private void AscendSequence()
    {
        Get<Newplayer>().DoAscend(totalpoints);
        Host.Screens.Close(OfferScreen);
        Get<EnemyScript>().canAttackEnemy = false;
        ascendingbool = true;
        Get<Sounds>().AscendSound();
        Host.Screens.Push(AnimationScreen);
        Invoke(() =>
        {
            if (Db.ascendcount == 1) Ui.exclamationmarklar[Hints.Ascend].SetActive(true);
            Host.Screens.Close(AnimationScreen);
            ascendingbool = false;
            Get<Newplayer>().UpdateUI();
        }, AnimationSeconds);
    }

    public void KapaAscend() => Host.Screens.Close(OfferScreen);

    public void HowToCalculateRankPoints() => Host.Screens.Push(RankPointsScreen);

    /// <summary>What the rank points of an ascend now are made of.</summary>
    public string RankPointsExplanation() =>
        "Below rank points will be added on ascend;\nCurrent stage * 2 = " + Db.stage * 2
        + "\nHero level bonus (per 1000 * 10) = " + HeroLevelThousands() * 10 + "\nTap level bonus (per 300 * 50) = " + TapLevelBonus();

    public void HowToCalculateRankPointsKapa() => Host.Screens.Close(RankPointsScreen);

    // ---- the ascend skills ----

    public void AktifAc(bool ac) => aktifskillekran.SetActive(ac);

    /// <summary>Buys a new ascend skill, drawn uniformly among those not yet owned; nothing with all owned.</summary>
    public void ActiveSkillEkleBuy()
    {
        if (Db.activeSkills.Count >= AscendSkillsDatabase.Count || Db.souls < Db.activesoulsprice) return;
        Db.souls -= Db.activesoulsprice;
        Db.activesoulsprice += 4;
        activeskillgeneratebutton.Animator?.SetTrigger("click");
        Get<Sounds>().ClickSound();
        RefreshGenerateButton();
        ActiveSkillEkle();
        Get<Newplayer>().SaveSoon();
    }

    private void ActiveSkillEkle()
    {
        var missing = Enumerable.Range(0, AscendSkillsDatabase.Count).Where(id => Owned(id) == null).ToList();
        int id = missing[Host.Random.Range(0, missing.Count)];
        Db.activeSkills.Add(Get<AscendSkillsDatabase>().NewSkill(id));
        Reveal(id);
    }

    private void Reveal(int id)
    {
        Get<Sounds>().AscendGenerateSond();
        revealedSkill = id;
        revealStep = RevealFlash;
        Host.Screens.Push(RevealScreen);
        Invoke(() =>
        {
            Get<Sounds>().AscendSkill2AnimSound();
            revealStep = RevealCard;
            Host.Screens.Refresh(RevealScreen);
            Invoke(() =>
            {
                ActiveAscendInstantiate(NoHighlight);
                revealStep = RevealDone;
                Host.Screens.Refresh(RevealScreen);
                Raise(new DamageBonusChanged());
            }, 0.5f);
        }, 1.5f);
    }

    public void KapaGenerate() => Host.Screens.Close(RevealScreen);

    /// <summary>The skill being revealed, as the reveal's card shows it.</summary>
    public AscendSkills? RevealedSkill => Owned(revealedSkill);

    public static string TypeName(string? type) => type switch
    {
        "A" => TypeNames[0],
        "I" => TypeNames[1],
        "I+" => TypeNames[2],
        _ => TypeNames[3],
    };

    public static string Icon(int id) => "ascend:" + id;

    /// <summary>Which of the three type labels a type shows: active, idle, very active.</summary>
    public static string TypeLabel(string? type) => type switch
    {
        "A" => "label:active",
        "I" or "I+" => "label:idle",
        _ => "label:veryactive",
    };

    /// <summary>Buys the next level of owned skill i when it is below its maximum and affordable.</summary>
    public void ActiveSkillGelistir(int i)
    {
        var skill = Owned(i);
        if (skill == null || skill.level >= skill.maxseviye) return;
        double price = ActiveBonusPriceGet(i);
        if (Db.souls < price) return;
        Db.souls -= price;
        skill.level += 1;
        Get<Sounds>().AscendUpgradeSound();
        ActiveAscendInstantiate(i);
        Get<Newplayer>().SaveSoon();
    }

    /// <summary>Rebuilds the owned skill rows; the row of skill <paramref name="i"/> plays its press (99: none).</summary>
    public void ActiveAscendInstantiate(int i)
    {
        soulpointstextguncelle();
        RefreshGenerateButton();
        foreach (var child in parent.Children.ToArray())
            if (child.Tag == RowName) Host.Destroy(child);
        rows.Clear();
        foreach (var skill in Db.activeSkills)
        {
            var row = Host.Instantiate(rectT, parent);
            // Named by skill so each row's level button can be found and pressed by name.
            row.Name = "ascendskill" + skill.id;
            row.Find("button")!.Name = "ascendlevel" + skill.id;
            row.SetActive(true);
            FillRow(row, skill);
            rows.Add((row, skill));
            if (skill.id == i) row.Animator?.SetTrigger("button");
        }
    }

    private readonly List<(GameObject Row, AscendSkills Skill)> rows = new();

    private void FillRow(GameObject row, AscendSkills skill)
    {
        row.Find("isimtext")!.Label!.Text = skill.isim ?? "";
        var slider = row.Find("slider")!;
        slider.ValueBar!.Value = skill.level / skill.maxseviye;
        slider.Find("lvl")!.Label!.Text = "Lv." + skill.level.ToString(CultureInfo.InvariantCulture);
        row.Find("bonustext")!.Label!.Text = ActiveBonusTextGet(skill.id);
        row.Find("icon")!.Image!.Sprite = Icon(skill.id);
        var label = row.Find("labelicon")!;
        label.Image!.Sprite = TypeLabel(skill.type);
        label.Find("text")!.Label!.Text = skill.type ?? "";
        FillButton(row, skill);
    }

    private void FillButton(GameObject row, AscendSkills skill)
    {
        var button = row.Find("ascendlevel" + skill.id)!;
        double price = ActiveBonusPriceGet(skill.id);
        button.Find("price")!.Label!.Text = F0(price);
        button.Button!.OnClick.RemoveAllListeners();
        bool atMax = skill.level >= skill.maxseviye;
        ShowPriceOrMarker(button, !atMax);
        if (atMax)
        {
            button.Button.Look = 1;
            button.Button.Interactable = false;
            return;
        }
        bool affordable = Db.souls >= price;
        button.Button.Interactable = true;
        button.Button.Look = affordable ? 1 : 0;
        int id = skill.id;
        if (affordable) button.Button.OnClick.AddListener(() => ActiveSkillGelistir(id));
    }

    // ---- refreshes ----

    private void RefreshGenerateButton()
    {
        var button = activeskillgeneratebutton;
        bool allOwned = Db.activeSkills.Count >= AscendSkillsDatabase.Count;
        button.Find("price")!.Label!.Text = F0(Db.activesoulsprice);
        button.Button!.Interactable = !allOwned;
        ShowPriceOrMarker(button, !allOwned);
        button.Button.Look = !allOwned && Db.souls >= Db.activesoulsprice ? 2 : 0;
    }

    // A buy button shows its price, or in its place the marker that nothing is left to buy.
    private static void ShowPriceOrMarker(GameObject button, bool price)
    {
        foreach (var part in new[] { "soulicon", "price", "caption" }) button.Find(part)!.SetActive(price);
        button.Find("marker")!.SetActive(!price);
    }

    /// <summary>The ascend button's look on the first screen; called after every kill and by the full refresh.</summary>
    public void ButtonImageGuncelle()
    {
        if (!Ui.ekranlar[Tabs.Tap].ActiveSelf) return;
        ascendbuttonimage.Button!.Look = Db.stage >= AscendStage ? 1 : 0;
    }

    /// <summary>The skill buttons' colours after souls changed; called when an enemy appears and by the full refresh.</summary>
    public void ActiveButtonRenkGuncelle()
    {
        soulpointstextguncelle();
        RefreshGenerateButton();
        foreach (var (row, skill) in rows) FillButton(row, skill);
    }

    public void soulpointstextguncelle() => soulpointstext.Label!.Text = F0(Db.souls);

    private static string F0(double value) => value.ToString("f0", CultureInfo.InvariantCulture);
}
