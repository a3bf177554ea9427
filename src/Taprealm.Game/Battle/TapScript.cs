
/*
 * Turns taps and hero levels into damage on the enemy, and coins into more levels. Update makes
 * owned heroes strike about once a second, while Tap answers the touch area; both end in
 * EnemyScript.EnemyTakeDamage, with source 1 for heroes and 0 for taps. Tap and hero upgrades
 * share PriceOf and the bulk amount, then change the record, its missions and the interface.
 * Levels and coins live in the Gamedatabase; only timers, the bulk choice and temporary skill
 * bonuses are kept here.
 */
namespace Taprealm.Game.Battle;

/// <summary>The tap and the twelve heroes: damage, attack cycle, upgrades and the shared bulk-amount selector.</summary>
public sealed class TapScript : SingletonBehaviour<TapScript>
{
    public const int HeroCount = 12;

    /// <summary>
    /// Hero k reads index k - 1 here and in the price table, so both need HeroCount entries.
    /// </summary>
    private static readonly double[] HeroBaseDamage = [5, 27, 86, 260, 1000, 3800, 10400, 48100, 184700, 789000, 3761000, 16460000];
    private static readonly double[] HeroPriceBase = [50, 280, 960, 3800, 22000, 100000, 415000, 2650000, 16000000, 105000000, 800000000, 6280000000];
    /// <summary>
    /// Shares its index with BulkNames. A new amount must also be added to the list in PriceOf, and
    /// the wrap at 5 in BuyArttir must move.
    /// </summary>
    private static readonly int[] BulkAmounts = [1, 10, 25, 50, 100, 101];
    public const int AsManyAsAffordable = 101;
    private static readonly string[] BulkNames = ["x1", "x10", "x25", "x50", "x100", "Max"];

    /// <summary>
    /// The number of levels to buy; sayi is the index of that choice in the bulk tables.
    /// </summary>
    public int buysayi = 1;
    public int sayi;
    /// <summary>The bulk selector's labels and animators, one per screen that shows it (tap and heroes).</summary>
    public GameObject[] buysayitext = [];
    public Animator[] buybulkanim = [];
    /// <summary>0 is the tap upgrade button, k the upgrade button of hero k.</summary>
    public Animator[] tapupgradeanim = [];
    /// <summary>
    /// While set, a tap that finds an attackable enemy also pays a tenth of the current kill
    /// reward.
    /// </summary>
    public bool basmaliskillerbool2;
    /// <summary>
    /// Multiplies only the level part of TapDamage. The hero bonus below also reaches taps, through
    /// TotalPetDps.
    /// </summary>
    public double basmaskiller3bonus = 1;
    public double basmaskiller4bonus = 1;
    public GameObject? particlebasmaliskill;
    /// <summary>
    /// Seconds since each hero's last hit, at index k - 1. It also runs for heroes without levels,
    /// so a newly bought one can strike at the next update.
    /// </summary>
    public float[] timer = new float[HeroCount];

    private Gamedatabase Db => Get<Newplayer>().gamedatabase;
    private AscendUI Ascend => Get<AscendUI>();
    private PetSystem Pets => Get<PetSystem>();

    protected internal override void Awake()
    {
        basmaskiller3bonus = 1;
        basmaskiller4bonus = 1;
        // The amount chosen last time; it is kept beside the save, which has no key for it.
        sayi = Math.Max(0, Array.IndexOf(BulkNames, Get<Newplayer>().Options.Bulk));
        // A stored name missing from BulkNames gives -1, which Math.Max turns into 0, so the
        // amount becomes 1.
        buysayi = BulkAmounts[sayi];
        foreach (var label in buysayitext) label.Label!.Text = BulkNames[sayi];
    }

    protected internal override void Update(float dt)
    {
        for (int i = 0; i < HeroCount; i++) timer[i] += dt;
        for (int k = 1; k <= HeroCount; k++)
        {
            if (timer[k - 1] < 1f || Db.HeroLevel(k) <= 0) continue;
            // Reset to zero, not reduced by one: at 1.2 seconds the extra 0.2 is dropped, and a
            // long frame still gives one hit per hero.
            timer[k - 1] = 0;
            HeroHit(k);
        }
    }

    private void HeroHit(int k)
    {
        float r = Host.Random.Value();
        double damage = BuildingDamageGet(k);
        // Bonuses lower the threshold: a skill bonus of 1.1 and a gem bonus of 0.05 leave 0.85, so
        // only rolls above that are multiplied.
        if (2 - Ascend.SkillBonus(AscendSkill.LuckyAttack) - Pets.GemBonus(PetId.Burster, PetGem.Red) < r)
            damage *= Ascend.SkillBonus(AscendSkill.StrongerTogether) + 1 + Pets.GemBonus(PetId.Burster, PetGem.Green);
        Get<EnemyScript>().EnemyTakeDamage(damage, 1);
    }

    /// <summary>A tap on the enemy. Counters, the sound and the rising number hear it from <see cref="Tapped"/>.</summary>
    public void Tap()
    {
        var enemy = Get<EnemyScript>();
        // EnemyAnimations clears this flag at death and sets it when the next enemy starts, so
        // taps in between pay nothing and raise no event.
        if (!enemy.canAttackEnemy) return;
        if (basmaliskillerbool2)
        {
            // Read before the damage is dealt, because a kill advances the stage and would change
            // the reward.
            double chain = enemy.GetEnemyReward() * 0.1f;
            Db.coin += chain;
            particlebasmaliskill?.Animator?.SetTrigger("play");
            Raise(new CoinsEarned(chain));
        }
        float r = Host.Random.Value();
        bool critical = 2 - Ascend.SkillBonus(AscendSkill.GiantShot) - Pets.GemBonus(PetId.Emberwing, PetGem.Red) < r;
        double damage = critical ? TapDamage() * CritMultiplier() : TapDamage();
        // Raised before the damage, so listeners hear the tap ahead of any EnemyKilled it causes.
        Raise(new Tapped(critical, damage));
        enemy.EnemyTakeDamage(damage, 0);
    }

    /// <summary>What a critical tap multiplies its damage by: the ascend critical-damage skill and the tap pet's green gem.</summary>
    public double CritMultiplier() => Ascend.SkillBonus(AscendSkill.ComboRip) + 1 + Pets.GemBonus(PetId.Emberwing, PetGem.Green);

    public double TapDamage()
    {
        double p = Get<PermanentMissionsUI>().GetBonus(PermanentMissionId.TapUpgrades) ? 100 : 1;
        // Adds a share of the summed hero damage: a skill bonus of 1.05 adds 5 percent, and 1 adds
        // nothing. The mission's factor p stays off this share, since heroes have their own.
        return TotalPetDps() * (Ascend.SkillBonus(AscendSkill.ContinuousStrike) - 1)
            + p * (Db.tapupgradelevel * 0.5 * Db.tapupgradegorevbonus * Get<BoostsScreen>().GetTapBonus() * basmaskiller3bonus
                   * Get<FlyingAnimal>().Tap200Bonus() * Get<FlyingAnimal>().Tap400Bonus() * Ascend.SkillBonus(AscendSkill.HandOfGods)
                   * Pets.PetTapBonus() * (Pets.GemBonus(PetId.Emberwing, PetGem.Blue) + 1));
    }

    /// <summary>
    /// Ten levels from level 0 cost (1.1^10 - 1) ÷ 0.1 × 2, about 31.9 before the reduction.
    /// </summary>
    public (double price, double count) TapPriceHesapla(double artacaksayi) =>
        PriceOf(1.1, 2, Db.tapupgradelevel, artacaksayi, Pets.PetTapCostReduce());

    /// <summary>n levels from level L cost g^L × (g^n − 1) ÷ (g − 1) × base × reduction; 101 means as many as the coins
    /// allow, counted without the reduction.</summary>
    private (double price, double count) PriceOf(double g, double b, double level, double n, double reduction)
    {
        double Price(double levels) => Math.Pow(g, level) * (Math.Pow(g, levels) - 1) / (g - 1) * b * reduction;
        if (n is 1 or 10 or 25 or 50 or 100) return (Price(n), n);
        // An amount outside the table costs nothing and buys zero levels.
        if (n != AsManyAsAffordable) return (0, 0);
        // Solves the price sum for the level count. For the tap at level 0 with 31 coins, log base
        // 1.1 of 2.55 is about 9.8, so 9 levels.
        double m = Math.Floor(Math.Log(Db.coin * (g - 1) / (b * Math.Pow(g, level)) + 1, g));
        // Below one level the price of a single level is returned, and the caller's coin check
        // decides whether it can be bought.
        return m < 1 ? (Price(1), 1) : (Price(m), m);
    }

    public void TapUpgrade(bool auto)
    {
        // An automatic purchase ignores the selector and takes as many levels as it can.
        var (price, count) = TapPriceHesapla(auto ? AsManyAsAffordable : buysayi);
        if (price > Db.coin) return;
        // Tested before the level grows, to catch the purchase that crosses 15 even in a jump,
        // such as 8 + 10. It applies only before the first ascension.
        if (Db.ascendcount == 0 && Db.tapupgradelevel < 15 && Db.tapupgradelevel + count >= 15)
            Get<UIScript>().exclamationmarklar[Hints.Heroes].SetActive(true);
        Db.coin -= price;
        Get<Newplayer>().SaveSoon();
        Db.tapupgradelevel += Math.Floor(count);
        Db.Permanent(PermanentMissionId.TapUpgrades).missioncurrent += (float)count;
        Raise(new Upgraded(0, Math.Floor(count), auto));
        Get<UIScript>().BinaGuncelle();
        if (!auto) tapupgradeanim[0].SetTrigger("button");
        // Missions 0 to 6 follow the tap level itself, so the value is set, not added.
        foreach (var mission in Db.missions)
            if (mission.id is >= 0 and <= 6) mission.currentsayi = Db.tapupgradelevel;
        Get<MissionsUI>().MissionsInstantiate();
        Get<UIScript>().BinaGuncelle();
        Get<BasmaliSkillerUI>().SkillerButtonlar();
    }

    public void BuyKacTaneSec(int i)
    {
        // An index out of range keeps the current amount and only rewrites the labels.
        if (i >= 0 && i < BulkAmounts.Length) buysayi = BulkAmounts[i];
        int at = Array.IndexOf(BulkAmounts, buysayi);
        var shown = at >= 0 ? BulkNames[at] : "x" + buysayi;
        foreach (var label in buysayitext) label.Label!.Text = shown;
    }

    public void BuyArttir()
    {
        sayi = sayi >= 5 ? 0 : sayi + 1;
        BuyKacTaneSec(sayi);
        foreach (var anim in buybulkanim) anim.SetTrigger("button");
        // Awake finds the choice by this text, so renaming an entry makes a stored choice fall
        // back to x1.
        Get<Newplayer>().Options.Bulk = BulkNames[sayi];
        Get<Newplayer>().SaveOptions();
    }

    // Heroes: one family that differs only by the table above.

    public double BuildingDamageGet(int k)
    {
        double p = Get<PermanentMissionsUI>().GetBonus(PermanentMissionId.HeroUpgrades) ? 100 : 1;
        // Each egg adds a tenth: 3 eggs give 1.3.
        double eggs = (float)(Db.egg / 10f + 1f);
        return p * (basmaskiller4bonus * (Db.HeroLevel(k) * HeroBaseDamage[k - 1] * Db.HeroMissionBonus(k) * Get<BoostsScreen>().GetDpsBonus() * eggs)
                    * Get<FlyingAnimal>().Dps200Bonus() * Get<FlyingAnimal>().Dps400Bonus() * Ascend.SkillBonus(AscendSkill.HeroesWorld)
                    * (Pets.GemBonus(PetId.Burster, PetGem.Blue) + 1) * Pets.HeroDpsBonus());
    }

    public (double price, double count) BuildingPriceHesapla(int k, double artacaksayi) =>
        PriceOf(k == 1 ? 1.07 : 1.15, HeroPriceBase[k - 1], Db.HeroLevel(k), artacaksayi, Pets.PetHeroesCostReduce());

    public void BuildingUpgrade(int k, bool auto)
    {
        var (price, count) = BuildingPriceHesapla(k, auto ? AsManyAsAffordable : buysayi);
        if (price > Db.coin) return;
        Db.coin -= price;
        Get<Newplayer>().SaveSoon();
        double level = Db.HeroLevel(k) + Math.Floor(count);
        Db.SetHeroLevel(k, level);
        Db.Permanent(PermanentMissionId.HeroUpgrades).missioncurrent += (float)count;
        // Index 0 belongs to the tap, so hero k uses k directly and the array needs HeroCount + 1
        // entries.
        if (!auto) tapupgradeanim[k].SetTrigger("button");
        // Seven missions per hero follow its level: hero 12 has 84 to 90. Missions 91 to 97
        // instead add up levels bought across all heroes.
        int first = 7 * k;
        foreach (var mission in Db.missions)
        {
            if (mission.id >= first && mission.id < first + 7) mission.currentsayi = level;
            else if (mission.id is >= 91 and <= 97) mission.currentsayi += count;
        }
        Get<MissionsUI>().MissionsInstantiate();
        Raise(new Upgraded(k, Math.Floor(count), auto));
        Get<UIScript>().BinaGuncelle();
    }

    /// <summary>
    /// Sums one hit of each hero, without the lucky multiplier from HeroHit. Heroes at level 0 add
    /// nothing, as the level is a factor.
    /// </summary>
    public double TotalPetDps()
    {
        double total = 0;
        for (int k = 1; k <= HeroCount; k++) total += BuildingDamageGet(k);
        return total;
    }

    public double FirstBuildingDamageGet() => BuildingDamageGet(1);

    public void FirstBuildingUpgrade(bool auto) => BuildingUpgrade(1, auto);
    public void SecondBuildingUpgrade(bool auto) => BuildingUpgrade(2, auto);

}
