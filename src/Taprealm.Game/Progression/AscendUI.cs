/*
 * Runs the ascend offer and the shop for ascend skills, and answers the bonus getters that
 * formulas read. Doascendacnum fetches the guild's points and opens the offer, which stores
 * totalpoints and totalrankpoints; DoAscend later submits and pays those stored totals, so the
 * offer has to be opened first. Souls and owned skills live in the player's Gamedatabase, while
 * rows only pairs each drawn row with its skill so that a recolour needs no rebuild. A purchase
 * changes the database first, then redraws and asks for a save.
 */
using System.Globalization;
using Taprealm.Game.Combat;
using Taprealm.Game.Online;
using Taprealm.Game.Platform;
using Taprealm.Game.State;

namespace Taprealm.Game.Progression;

/// <summary>Ascend: the offer, the server round trip, the 4-second animation and the ascend skills bought with souls.</summary>
public sealed class AscendUI : SingletonBehaviour<AscendUI>
{
    /// <summary>
    /// Inclusive: stage 60 itself may ascend. The button, the offer and the confirmation each test
    /// it.
    /// </summary>
    public const int AscendStage = 60;
    public const int NoHighlight = 99;
    public static readonly string AscendLockedNotice = "Ascend opens at stage " + AscendStage;
    public const float AnimationSeconds = 4f;
    /// <summary>
    /// Compared with a child's Tag, not its Name, which is rewritten per skill. Rows cloned from
    /// rectT must carry this tag, or a rebuild would leave the old ones standing.
    /// </summary>
    public const string RowName = "AscendUiYeni";
    private static readonly string[] TypeNames = ["(Active)", "(Idle)", "(Very Idle)", "(Very Active)"];

    /// <summary>
    /// Fixed when the offer opens and paid unchanged on ascend, so what the player read is what is
    /// given even if the stage moves on meanwhile.
    /// </summary>
    public int totalpoints;
    public int totalrankpoints;
    /// <summary>
    /// True from the start of the ascend until the animation's callback clears it.
    /// </summary>
    public bool ascendingbool;

    public GameObject doascendekran = null!;
    public GameObject ascendrewardstext = null!;
    public GameObject ascendrankpointstext = null!;
    public GameObject ascendbuttonimage = null!;
    public GameObject ascendanimation = null!;
    public GameObject WhatisMyRankPointsEkran = null!;
    public GameObject rankpointstext = null!;
    public GameObject aktifskillekran = null!;
    public GameObject parent = null!;
    public GameObject rectT = null!;
    public GameObject activeskillgeneratebutton = null!;
    public GameObject soulpointstext = null!;
    /// <summary>
    /// Parts of the reveal, by order: 0 and 1 show at once, 2 replaces 1 after 1.5 seconds, 3 joins
    /// half a second later. KapaGenerate hides them all.
    /// </summary>
    public GameObject[] ascendskillekleanimler = [];
    public GameObject titletext = null!;
    public GameObject descriptiontext = null!;
    public GameObject iconimage = null!;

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

    /// <summary>Souls for the next level of owned skill i: level × 2 + 1.</summary>
    public double ActiveBonusPriceGet(double i)
    {
        var skill = Owned(i);
        // The 0 for a skill not owned is no offer: ActiveSkillGelistir turns such a skill away
        // before asking the price. A skill at level 4 costs 9.
        return skill == null ? 0 : (float)(skill.level * 2f + 1f);
    }

    public string ActiveBonusTextGet(int i)
    {
        // Takes the 1 back off the multiplier: 1.25 reads as 25. Skills 12 and 13 print the same
        // number as seconds, so there a bonus of 0.01 stands for one second.
        string v = ((ActiveBonusDamageGet(i) - 1) * 100).ToString("f0", CultureInfo.InvariantCulture);
        return i switch
        {
            0 => "%" + v + " Tap Damage",
            1 => "%" + v + " Tap Crit Chance",
            2 => "% " + v + " Dps added to tap damage",
            3 => "%" + v + " Tap Crit Damage",
            4 => "%" + v + " Coin",
            5 => "%" + v + " Hero Dps",
            6 => "%" + v + " Hero Crit Chance",
            7 => "%" + v + " Hero Crit Damage",
            8 => "%" + v + " Coin while offline",
            9 => "%" + v + " Dps while offline",
            10 => "-%" + v + " Active skills cooldown",
            11 => "+%" + v + " Active skills duration",
            12 => "Lucky bat spawn cooldown -" + v + " seconds",
            13 => "Lucky bat bonus durations  +" + v + " seconds",
            14 => "Enemy hp reduces by %" + v,
            15 => "Boss hp reduces by %" + v,
            _ => "empty",
        };
    }

    // Read by every damage formula, several times a tap: a loop, not a closure per call.
    private AscendSkills? Owned(double id)
    {
        // The whole-number id is compared with a double, so a fractional argument matches nothing
        // and counts as not owned.
        foreach (var s in Db.activeSkills)
            if (s.id == id) return s;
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
        var guildPoints = await Get<MysqliOyuniciConn>().GetAscendPointsGuild();
        // A null answer leaves the offer closed; an answer of 0 points still opens it.
        if (guildPoints is { } c) DoAscendEkranAc(c);
    }

    public void DoAscendEkranAc(int clanpointsguild)
    {
        // Tested again because the server's answer comes some time after the button's own check.
        if (Db.stage < AscendStage) return;
        Get<Sounds>().ClickSound();
        doascendekran.SetActive(true);
        Invoke(() => Get<Sounds>().PopSound(), 0.2f);
        // Example: 25,400 hero levels give 25, stage 125 gives 62 and the guild 10, so 97 in all,
        // or 291 once mission 2 is claimed.
        int g = HeroLevelThousands();
        int s = Db.stage / 2;
        totalpoints = g + s + clanpointsguild;
        // Looked up by id, not by position; a missing or unclaimed mission leaves the total as it
        // is. The tripling covers the guild's share too but not the rank points, and the text
        // above the total still lists the untripled parts.
        if (Db.permanentMissions.Find(m => m.id == 2) is { isClaimed: true }) totalpoints *= 3;
        totalrankpoints = RankPoints(g);
        ascendrewardstext.Label!.Text = F0(g) + "   <sprite=1>\n" + F0(s) + "   <sprite=1>\n" + F0(clanpointsguild)
            + "   <sprite=1>\n" + F0(totalpoints) + "   <sprite=1>";
        ascendrankpointstext.Label!.Text = "You will also get:\n" + totalrankpoints + " rank points";
    }

    /// <summary>
    /// Levels are summed over the heroes before dividing, so two heroes at 600 and 400 make one
    /// full thousand. The remainder is cut off.
    /// </summary>
    private int HeroLevelThousands()
    {
        double sum = 0;
        for (int k = 1; k <= TapScript.HeroCount; k++) sum += Db.HeroLevel(k);
        return (int)(sum / 1000);
    }

    /// <summary>
    /// The cast comes before the multiplication, so the bonus moves in steps of 50: level 299 gives
    /// 0, 300 gives 50 and 950 gives 150.
    /// </summary>
    private int TapLevelBonus() => (int)(Db.tapupgradelevel / 300) * 50;

    /// <summary>
    /// HowToCalculateRankPoints spells out these same three terms for the player; change both
    /// together.
    /// </summary>
    private int RankPoints(int g) => Db.stage * 2 + TapLevelBonus() + g * 10;

    /// <summary>The confirm button. While the submission is under way a second press sends nothing, so one
    /// confirmation is one ascend.</summary>
    public void DoAscend()
    {
        if (Db.stage < AscendStage || submitting) return;
        Run(SubmitAndAscend());
    }

    /// <summary>
    /// Held only while the server is asked. It is cleared in a finally block, so a refused or
    /// failed submission lets the player confirm again.
    /// </summary>
    private bool submitting;

    private async Task SubmitAndAscend()
    {
        submitting = true;
        try
        {
            // The server has to accept the rank points before anything local changes. On a refusal
            // the progress is kept and the offer stays open.
            if (!await Get<MysqliOyuniciConn>().AscendRankPointsGonder(Db.playerid, totalrankpoints)) return;
        }
        finally
        {
            submitting = false;
        }
        AscendSequence();
    }

    private void AscendSequence()
    {
        // The ascend is applied before the animation starts; the delayed callback only tidies the
        // display, so the reward does not wait on it.
        Get<Newplayer>().DoAscend(totalpoints);
        doascendekran.SetActive(false);
        Get<EnemyScript>().canAttackEnemy = false;
        ascendingbool = true;
        Get<Sounds>().AscendSound();
        ascendanimation.SetActive(true);
        Invoke(() =>
        {
            // Read when the animation ends: the hint mark appears only if the ascend count is 1 at
            // that moment.
            if (Db.ascendcount == 1) Ui.exclamationmarklar[Hints.Ascend].SetActive(true);
            ascendanimation.SetActive(false);
            ascendingbool = false;
            Get<Newplayer>().UpdateUI();
        }, AnimationSeconds);
    }

    public void KapaAscend() => doascendekran.SetActive(false);

    public void HowToCalculateRankPoints()
    {
        // Works from the live values, not from the totals stored when the offer opened.
        int g = HeroLevelThousands();
        rankpointstext.Label!.Text = "Below rank points will be added on ascend;\nCurrent stage * 2 = " + Db.stage * 2
            + "\nHero level bonus (per 1000 * 10) = " + g * 10 + "\nTap level bonus (per 300 * 50) = " + TapLevelBonus();
        WhatisMyRankPointsEkran.SetActive(true);
    }

    public void HowToCalculateRankPointsKapa() => WhatisMyRankPointsEkran.SetActive(false);

    // ---- the ascend skills ----

    public void AktifAc(bool ac) => aktifskillekran.SetActive(ac);

    /// <summary>Buys a new ascend skill, drawn uniformly among those not yet owned; nothing with all owned.</summary>
    public void ActiveSkillEkleBuy()
    {
        // With every skill owned, the draw in ActiveSkillEkle would have an empty list to pick
        // from, so this check must come first.
        if (Db.activeSkills.Count >= AscendSkillsDatabase.Count || Db.souls < Db.activesoulsprice) return;
        Db.souls -= Db.activesoulsprice;
        // Raised after the charge, so this purchase pays the old price and each later one 4 souls
        // more than the one before.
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
        // Draws a position in the list of missing ids rather than an id, so it cannot hit an owned
        // skill and needs no retry.
        int id = missing[Host.Random.Range(0, missing.Count)];
        Db.activeSkills.Add(Get<AscendSkillsDatabase>().NewSkill(id));
        Reveal(id);
    }

    private void Reveal(int id)
    {
        // The skill must already be in the list, which is why ActiveSkillEkle adds it before
        // calling here. The getters count it from then on, while DamageBonusChanged is raised two
        // seconds later, with the rows.
        var skill = Owned(id)!;
        Get<Sounds>().AscendGenerateSond();
        ascendskillekleanimler[0].SetActive(true);
        ascendskillekleanimler[1].SetActive(true);
        ascendskillekleanimler[2].SetActive(false);
        ascendskillekleanimler[3].SetActive(false);
        titletext.Label!.Text = skill.isim + TypeName(skill.type);
        descriptiontext.Label!.Text = ActiveBonusTextGet(id);
        iconimage.Image!.Sprite = Icon(id);
        Invoke(() =>
        {
            Get<Sounds>().AscendSkill2AnimSound();
            ascendskillekleanimler[1].SetActive(false);
            ascendskillekleanimler[2].SetActive(true);
            Invoke(() =>
            {
                ActiveAscendInstantiate(NoHighlight);
                ascendskillekleanimler[3].SetActive(true);
                Raise(new DamageBonusChanged());
            }, 0.5f);
        }, 1.5f);
    }

    public void KapaGenerate()
    {
        foreach (var part in ascendskillekleanimler) part.SetActive(false);
    }

    /// <summary>
    /// Null and unlisted types fall to the last name, "(Very Active)".
    /// </summary>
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
        // The checks are repeated here because souls may have been spent since the button was last
        // drawn.
        var skill = Owned(i);
        if (skill == null || skill.level >= skill.maxseviye) return;
        // Read before the level rises, since the price follows the level: going from 2 to 3 costs
        // 5.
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
        // Copied to an array first, since destroying a child can change the collection being
        // walked.
        foreach (var child in parent.Children.ToArray())
            if (child.Tag == RowName) Host.Destroy(child);
        // Emptied along with the old rows, so a later recolour does not reach for destroyed
        // objects.
        rows.Clear();
        foreach (var skill in Db.activeSkills)
        {
            var row = Host.Instantiate(rectT, parent);
            // Named by skill so each row's level button can be found and pressed by name.
            row.Name = "ascendskill" + skill.id;
            // Must come before FillRow, because FillButton looks the button up under this new
            // name.
            row.Find("button")!.Name = "ascendlevel" + skill.id;
            row.SetActive(true);
            FillRow(row, skill);
            rows.Add((row, skill));
            if (skill.id == i) row.Animator?.SetTrigger("button");
        }
    }

    /// <summary>
    /// In step with the drawn rows: refilled by ActiveAscendInstantiate and walked by
    /// ActiveButtonRenkGuncelle.
    /// </summary>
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
        // The same row is refilled many times; without this, each refresh would add another
        // listener and one press would buy several levels.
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
        // An unaffordable button stays interactable but gets no listener, so pressing it buys
        // nothing.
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
        // Only the look tells whether the price can be paid; the button stays pressable, and
        // ActiveSkillEkleBuy turns a short purse away.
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
        // While the tap screen is hidden the look is left as it was, and the next call with it
        // open catches up.
        if (!Ui.ekranlar[Tabs.Tap].ActiveSelf) return;
        ascendbuttonimage.Button!.Look = Db.stage >= AscendStage ? 1 : 0;
    }

    /// <summary>The skill buttons' colours after souls changed; called when an enemy appears and by the full refresh.</summary>
    public void ActiveButtonRenkGuncelle()
    {
        soulpointstextguncelle();
        RefreshGenerateButton();
        // Refills buttons on existing rows only; a newly owned skill gets its row from
        // ActiveAscendInstantiate.
        foreach (var (row, skill) in rows) FillButton(row, skill);
    }

    public void soulpointstextguncelle() => soulpointstext.Label!.Text = F0(Db.souls);

    private static string F0(double value) => value.ToString("f0", CultureInfo.InvariantCulture);
}
