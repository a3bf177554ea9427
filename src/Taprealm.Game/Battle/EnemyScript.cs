
namespace Taprealm.Game.Battle;

/// <summary>The one enemy of the main screen: hit points, rewards, kills, stages, the boss countdown and farming mode.</summary>
public sealed class EnemyScript : SingletonBehaviour<EnemyScript>
{
    public const float BossTime = 30f;
    public const float SpawnDelay = 0.6f;

    public double enemycurrenthp;
    public bool canAttackEnemy;
    public float bosstimer;
    public GameObject bosstimertext = null!;
    public bool isNotCapabletoFightwithBoss;
    public GameObject isnotcapableButton = null!;
    public GameObject enemyhptext = null!;
    public GameObject enemyhpimage = null!;
    public Animator stageanim = null!;
    public Animator bossaktifanim = null!;
    public List<GameObject> Enemies = new();
    /// <summary>Where enemies are shown.</summary>
    public GameObject enemyspot = null!;

    private GameObject? currentEnemy;

    private Gamedatabase Db => Get<Newplayer>().gamedatabase;
    private AscendUI Ascend => Get<AscendUI>();
    private bool Claimed(PermanentMissionId mission) => Get<PermanentMissionsUI>().GetBonus(mission);

    public GameObject? CurrentEnemy => currentEnemy is { IsDestroyed: false } e ? e : null;
    public bool IsBoss => Db.altstage == KacStage();


    protected internal override void Start()
    {
        isnotcapableButton.SetActive(false);
        EnemySpawnImmediate();
    }

    protected internal override void Update(float dt)
    {
        if (!IsBoss)
        {
            bosstimertext.SetActive(false);
            return;
        }
        bosstimer -= dt;
        bosstimertext.SetActive(true);
        bosstimertext.Label!.Text = "Defeat the boss in " + bosstimer.ToString("F2");
        if (bosstimer <= 0)
        {
            Get<UIScript>().ShowNotice("The boss escaped!");
            GoBackStage();
        }
    }

    public int KacStage() => Claimed(PermanentMissionId.Stages) ? 3 : 5;

    public double GetEnemyHpFormula() => 10 * Math.Pow(1.05, Db.growthstage);

    public double GetEnemyMaxHp()
    {
        double f = GetEnemyHpFormula();
        if (IsBoss)
            return (f - f * ((Ascend.SkillBonus(AscendSkill.SevenGods) - 1) + (Claimed(PermanentMissionId.Bosses) ? 0.3f : 0))) * 5;
        return f - f * ((Ascend.SkillBonus(AscendSkill.WillOfTheGods) - 1) + (Claimed(PermanentMissionId.Enemies) ? 0.3f : 0));
    }

    public double GetEnemyReward()
    {
        double f = GetEnemyHpFormula();
        double baseReward = IsBoss ? f * 5 : f;
        return baseReward * 0.08 * (Db.coinboosttimer > 0 ? 2 : 1) * Get<FlyingAnimal>().Coin400Bonus()
            * Get<FlyingAnimal>().Coin1000Bonus() * Ascend.SkillBonus(AscendSkill.HandOfMidas) * Get<PetSystem>().Pet1000CoinBonus();
    }

    public void EnemyTakeDamage(double damage, int source)
    {
        if (CurrentEnemy is { } enemy && canAttackEnemy && !Ascend.ascendingbool)
            ApplyDamage(enemy, damage, source);
        ShowHp();
    }

    private void ApplyDamage(GameObject enemy, double damage, int source)
    {
        if (source == 0) Db.Quest(CounterQuest.TapDamage).currentsayi += damage;
        else if (source == 1) Db.Quest(CounterQuest.HeroDamage).currentsayi += damage;
        if (damage < enemycurrenthp)
        {
            if (source == 0) enemy.GetBehaviour<EnemyAnimations>()?.SetAnimationState("hurt");
            enemycurrenthp -= damage;
            return;
        }
        Kill(enemy);
    }

    /// <summary>The enemy falls: its reward is paid and play moves on. Who counts, sounds or shows a kill hears it
    /// from <see cref="EnemyKilled"/>.</summary>
    private void Kill(GameObject enemy)
    {
        enemy.GetBehaviour<EnemyAnimations>()?.SetAnimationState("die");
        bool boss = IsBoss;
        double reward = GetEnemyReward();
        Db.coin += reward;
        Db.growthstage += 1;
        CheckEnemyStage();
        EnemySpawn();
        Raise(new EnemyKilled(boss, reward));
        Raise(new CoinsEarned(reward));
    }

    public void CheckEnemyStage()
    {
        int k = KacStage();
        // Past the boss counts as the boss: claiming the veteran mission mid-stage can leave the position beyond it.
        if (Db.altstage >= k)
        {
            stageanim.SetTrigger("trigger");
            Db.stage += 1;
            if (Db.maxstage < Db.stage) Db.maxstage = Db.stage;
            Db.altstage = 1;
            Raise(new StageCleared(Db.stage));
        }
        else if (isNotCapabletoFightwithBoss && Db.altstage + 1 == k) GoBackStage();
        else Db.altstage += 1;
    }

    /// <summary>The veteran mission moves the boss from the fifth enemy to the third. An enemy up at or past the new
    /// boss position becomes the boss (or, while farming after an escape, the last enemy before it), so the stage
    /// still ends with a boss and the countdown starts full.</summary>
    public void BossPositionChanged()
    {
        int k = KacStage();
        if (Db.altstage < k) return;
        int to = isNotCapabletoFightwithBoss ? k - 1 : k;
        Db.growthstage -= Db.altstage - to;
        Db.altstage = to;
        EnemySpawnImmediate();
    }

    public void GoBackStage()
    {
        Db.altstage = 1;
        Db.growthstage = Db.growthstage - KacStage() + 1;
        isNotCapabletoFightwithBoss = true;
        isnotcapableButton.SetActive(true);
        EnemySpawnImmediate();
    }

    public void FightwithBossButton()
    {
        Get<Sounds>().FightBossSound();
        isNotCapabletoFightwithBoss = false;
        isnotcapableButton.SetActive(false);
        Db.growthstage += KacStage() - Db.altstage;
        Db.altstage = KacStage();
        EnemySpawnImmediate();
    }

    public void EnemySpawnImmediate()
    {
        ResetForSpawn();
        Ascend.ActiveButtonRenkGuncelle();
        ShowEnemy();
    }

    public void EnemySpawn()
    {
        ResetForSpawn();
        Invoke(ShowEnemy, SpawnDelay);
    }

    private void ResetForSpawn()
    {
        bool boss = IsBoss;
        if (boss) bosstimer = BossTime;
        bossaktifanim.SetBool("click", boss);
        enemycurrenthp = GetEnemyMaxHp();
        ShowHp();
    }

    private readonly WordedAmount hpText = new("", " Hp");

    public void ShowHp()
    {
        // Every hit comes here; late in a run most leave the shown amount as it was, and so its text.
        enemyhptext.Label!.Text = hpText.Of(CurrencyConverter.Convert(enemycurrenthp, false, false));
        enemyhpimage.ValueBar!.Value = (float)(enemycurrenthp / GetEnemyMaxHp());
    }

    private void ShowEnemy()
    {
        if (CurrentEnemy is { } old) Host.Destroy(old);
        var template = Enemies[Host.Random.Range(0, Enemies.Count)];
        currentEnemy = Host.Instantiate(template, enemyspot);
        currentEnemy.SetActive(true);
    }
}
