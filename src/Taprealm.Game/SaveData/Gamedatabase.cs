/*
 * Keeps one player's progress as plain fields, with methods that reach the numbered hero and skill
 * fields by index and the quest lists by enum. NewGameDefaults.CreateRecord fills a record for a
 * new game; a bare constructor leaves numbers at 0 and lists empty. The raid code reads and writes
 * the same object through Newplayer, so a change is seen at once by other holders of the record.
 * Field names double as save keys, so renaming one, even an oddly spelled one such as
 * ninethbuildinglevel, cuts it off from the value in an existing save.
 */
namespace Taprealm.Game.SaveData;

#pragma warning disable CA1051 // the record is plain public fields: they are the save file's keys, in order

/// <summary>The whole saved state of one player. Field order is the save file's key order.</summary>
public sealed class Gamedatabase
{
    /// <summary>
    /// CreateRecord stamps NewGameDefaults.CurrentVersion here; a record made with the bare
    /// constructor has 0.
    /// </summary>
    public int version;
    public int maxstage;
    public double playtime;
    /// <summary>
    /// Sent as "userid" when the solo raid's state is requested.
    /// </summary>
    public int playerid;
    public double coin;
    /// <summary>
    /// The gem balance: a solo raid claim adds its reward here and the same amount to souls, and
    /// attacking early needs at least 40.
    /// </summary>
    public int diamond;
    public int stage;
    public int altstage;
    public int growthstage;
    public double tapupgradelevel;
    /// <summary>
    /// Hero levels 1 to 12, one field each because each is its own save key. HeroLevel and
    /// SetHeroLevel map a number to its field, so the two switches must stay in step with this
    /// list. CreateRecord leaves them at 0, while tapupgradelevel starts at 1.
    /// </summary>
    public double firstbuildinglevel;
    public double secondbuildinglevel;
    public double thirdbuildinglevel;
    public double fourthbuildinglevel;
    public double fifthbuildinglevel;
    public double sixthbuildinglevel;
    public double seventhbuildinglevel;
    public double eighthbuildinglevel;
    public double ninethbuildinglevel;
    public double tenthbuildinglevel;
    public double eleventhbuildinglevel;
    public double twelfthbuildinglevel;
    /// <summary>
    /// Multipliers, so CreateRecord sets this and the twelve hero bonuses to 1, the value that
    /// changes nothing; left at 0 they would wipe out whatever they multiply.
    /// </summary>
    public double tapupgradegorevbonus;
    public double firstbuildinggorevbonus;
    public double secondbuildinggorevbonus;
    public double thirdbuildinggorevbonus;
    public double fourthbuildinggorevbonus;
    public double fifthbuildinggorevbonus;
    public double sixthbuildinggorevbonus;
    public double seventhbuildinggorevbonus;
    public double eighthbuildinggorevbonus;
    public double ninethbuildinggorevbonus;
    public double tenthbuildinggorevbonus;
    public double eleventhbuildinggorevbonus;
    public double twelfthbuildinggorevbonus;
    public float tapboostimer;
    public float autoclicktimer;
    public float coinboosttimer;
    public float dpsboosttimer;
    /// <summary>
    /// Raid damage comes from eggs: the solo raid's info panel shows a tenth of them, so 250 eggs
    /// read as 25.00.
    /// </summary>
    public float egg;
    public double souls;
    public float activesoulsprice;
    /// <summary>
    /// Each skill has an unlocked flag and a cooldown, reached by number through the methods below;
    /// setting one leaves the other as it was.
    /// </summary>
    public bool skill1acik;
    public double skill1cooldown;
    public bool skill2acik;
    public double skill2cooldown;
    public bool skill3acik;
    public double skill3cooldown;
    public bool skill4acik;
    public double skill4cooldown;
    /// <summary>
    /// CreateRecord replaces this list, both quest lists, playerStats and permanentMissions with
    /// filled ones; activeSkills, pets and weaponInventory stay empty.
    /// </summary>
    public List<Mission> missions = new();
    public List<RewardMissions> RewardedQuests = new();
    public List<RewardMissions> DailyQuests = new();
    public List<AscendSkills> activeSkills = new();
    public List<Pets> pets = new();
    public float petbooksexp;
    public int petbooks;
    public int petinventorycount;
    /// <summary>
    /// The solo raid panel opens only when this is above 0.
    /// </summary>
    public int ascendcount;
    public List<ItemEnvanter> weaponInventory = new();
    public List<ArenaStats> playerStats = new();
    public int itemupgradeelement;
    public int itemforgeelement;
    public float petbooktimer;
    public float pet2xbonustimer;
    public bool isDiscorclaimed;
    public bool isRateclaimed;
    public bool soundeffectsbool;
    public bool backgroundmusicbool;
    public List<PermanentMission> permanentMissions = new();
    // Added later: an older save lacks these keys and reads them as their defaults.
    /// <summary>How amounts are written (Notation); 0, letters, is the default.</summary>
    public int notation;
    /// <summary>Lifetime totals for the statistics screen; an ascend keeps them.</summary>
    public int totaltaps;
    public int totalkills;
    public int totalbosses;
    /// <summary>The window's size in percent of the canvas (75 to 150); 0, from an older save, is 100.</summary>
    public int uiscale;

    /// <summary>Hero k's level (1 to 12).</summary>
    public double HeroLevel(int k) => k switch
    {
        1 => firstbuildinglevel, 2 => secondbuildinglevel, 3 => thirdbuildinglevel, 4 => fourthbuildinglevel,
        5 => fifthbuildinglevel, 6 => sixthbuildinglevel, 7 => seventhbuildinglevel, 8 => eighthbuildinglevel,
        9 => ninethbuildinglevel, 10 => tenthbuildinglevel, 11 => eleventhbuildinglevel, 12 => twelfthbuildinglevel,
        _ => throw new ArgumentOutOfRangeException(nameof(k)),
    };

    /// <summary>
    /// The enum's number is the list position, so the list must keep the order NewGameDefaults
    /// gives it; a missing entry throws ArgumentOutOfRangeException. The stored record itself is
    /// returned, so changing its fields changes the save.
    /// </summary>
    public RewardMissions Quest(CounterQuest quest) => RewardedQuests[(int)quest];
    /// <summary>
    /// Indexed like Quest but over the daily list, so the same order rule holds for DailyQuest.
    /// </summary>
    public RewardMissions Daily(DailyQuest quest) => DailyQuests[(int)quest];
    /// <summary>
    /// Also returns the live record: SoloRaidAttackScript.Killed adds 1 to its missioncurrent
    /// directly. An empty permanentMissions list makes this throw.
    /// </summary>
    public PermanentMission Permanent(PermanentMissionId mission) => permanentMissions[(int)mission];

    /// <summary>
    /// Stores the level as given, with no range check on it; a k outside 1 to 12 throws and changes
    /// nothing. SetHeroLevel(9, 50) writes ninethbuildinglevel, which HeroLevel(9) then reads back.
    /// </summary>
    public void SetHeroLevel(int k, double level)
    {
        switch (k)
        {
            case 1: firstbuildinglevel = level; break;
            case 2: secondbuildinglevel = level; break;
            case 3: thirdbuildinglevel = level; break;
            case 4: fourthbuildinglevel = level; break;
            case 5: fifthbuildinglevel = level; break;
            case 6: sixthbuildinglevel = level; break;
            case 7: seventhbuildinglevel = level; break;
            case 8: eighthbuildinglevel = level; break;
            case 9: ninethbuildinglevel = level; break;
            case 10: tenthbuildinglevel = level; break;
            case 11: eleventhbuildinglevel = level; break;
            case 12: twelfthbuildinglevel = level; break;
            default: throw new ArgumentOutOfRangeException(nameof(k));
        }
    }

    /// <summary>Whether active skill n (1 to 4) is unlocked.</summary>
    public bool SkillUnlocked(int n) => n switch
    {
        1 => skill1acik, 2 => skill2acik, 3 => skill3acik, 4 => skill4acik,
        _ => throw new ArgumentOutOfRangeException(nameof(n)),
    };

    /// <summary>
    /// Changes only the flag, for n from 1 to 4; any other n throws before anything is written.
    /// </summary>
    public void SetSkillUnlocked(int n, bool unlocked)
    {
        switch (n)
        {
            case 1: skill1acik = unlocked; break;
            case 2: skill2acik = unlocked; break;
            case 3: skill3acik = unlocked; break;
            case 4: skill4acik = unlocked; break;
            default: throw new ArgumentOutOfRangeException(nameof(n));
        }
    }

    /// <summary>Seconds of cooldown left on active skill n (1 to 4); ready at 0 or below.</summary>
    public double SkillCooldown(int n) => n switch
    {
        1 => skill1cooldown, 2 => skill2cooldown, 3 => skill3cooldown, 4 => skill4cooldown,
        _ => throw new ArgumentOutOfRangeException(nameof(n)),
    };

    /// <summary>
    /// Nothing is clamped, so a value below 0 is kept as it is and still counts as ready.
    /// </summary>
    public void SetSkillCooldown(int n, double seconds)
    {
        switch (n)
        {
            case 1: skill1cooldown = seconds; break;
            case 2: skill2cooldown = seconds; break;
            case 3: skill3cooldown = seconds; break;
            case 4: skill4cooldown = seconds; break;
            default: throw new ArgumentOutOfRangeException(nameof(n));
        }
    }

    /// <summary>Hero k's mission damage multiplier (1 to 12).</summary>
    public double HeroMissionBonus(int k) => k switch
    {
        1 => firstbuildinggorevbonus, 2 => secondbuildinggorevbonus, 3 => thirdbuildinggorevbonus, 4 => fourthbuildinggorevbonus,
        5 => fifthbuildinggorevbonus, 6 => sixthbuildinggorevbonus, 7 => seventhbuildinggorevbonus, 8 => eighthbuildinggorevbonus,
        9 => ninethbuildinggorevbonus, 10 => tenthbuildinggorevbonus, 11 => eleventhbuildinggorevbonus, 12 => twelfthbuildinggorevbonus,
        _ => throw new ArgumentOutOfRangeException(nameof(k)),
    };

    /// <summary>
    /// Replaces the multiplier rather than adding to or multiplying the old one, so a caller
    /// stacking rewards must pass the combined value: from 2, a further x4 means passing 8.
    /// </summary>
    public void SetHeroMissionBonus(int k, double value)
    {
        switch (k)
        {
            case 1: firstbuildinggorevbonus = value; break;
            case 2: secondbuildinggorevbonus = value; break;
            case 3: thirdbuildinggorevbonus = value; break;
            case 4: fourthbuildinggorevbonus = value; break;
            case 5: fifthbuildinggorevbonus = value; break;
            case 6: sixthbuildinggorevbonus = value; break;
            case 7: seventhbuildinggorevbonus = value; break;
            case 8: eighthbuildinggorevbonus = value; break;
            case 9: ninethbuildinggorevbonus = value; break;
            case 10: tenthbuildinggorevbonus = value; break;
            case 11: eleventhbuildinggorevbonus = value; break;
            case 12: twelfthbuildinggorevbonus = value; break;
            default: throw new ArgumentOutOfRangeException(nameof(k));
        }
    }
}
