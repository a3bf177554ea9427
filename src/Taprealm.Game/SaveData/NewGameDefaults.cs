/*
 * Builds the starting state of a game: CreateRecord makes the record and calls the list methods
 * for its missions and quests. Those methods return new lists with new entries on each call, so
 * two records never share progress. List order matters, because Gamedatabase finds quests and
 * permanent missions by position, and ids are given to match. The level missions are generated
 * from the target, reward, name and title tables, while the other lists are written out.
 */
using System.Globalization;

namespace Taprealm.Game.SaveData;

/// <summary>The values and lists of a new game; the ascend and the version migration rebuild lists from here too.</summary>
public static class NewGameDefaults
{
    public const int CurrentVersion = 3;

    /// <summary>
    /// Targets and rewards pair up by position: level 25 gives x2 and level 1000 gives x20. Both
    /// arrays need the same length, or AddGroup would run past the end of the rewards or leave some
    /// unused.
    /// </summary>
    private static readonly double[] HeroTargets = [25, 50, 100, 200, 400, 600, 1000];
    private static readonly int[] HeroRewards = [2, 2, 4, 8, 12, 12, 20];
    /// <summary>
    /// The same pairing for the combined level of all heroes: 500 gives x2, 4000 gives x20.
    /// </summary>
    private static readonly double[] TotalTargets = [500, 1000, 1400, 1800, 2000, 3000, 4000];
    private static readonly int[] TotalRewards = [2, 2, 4, 10, 12, 14, 20];

    public static readonly string[] HeroNames =
    [
        "Zeph Salazar", "Royal Guard", "Rolf Black", "The Greatest Killer", "Humble Wise", "King Elias",
        "Broken Watchman", "The Confident Wonder", "Heavy Monster", "The Old Skull", "Troll Knight", "The Famous Fighter",
    ];

    /// <summary>
    /// Matched to HeroNames by position; Missions walks both with one index, so a hero added there
    /// needs a title here too.
    /// </summary>
    private static readonly string[] HeroGroupTitles =
    [
        "Getting ready", "Almost a Hero", "Stronger!", "Are Dragons Real?", "Arch Arch", "Long Live the King",
        "Watch Out!", "World is Big", "Look At My Sword", "Great Prophecy", "A Great Story", "Size Matters",
    ];

    /// <summary>
    /// Fields not set here keep their type's default, so coins, gems, eggs, souls and hero levels
    /// start at 0.
    /// </summary>
    public static Gamedatabase CreateRecord() => new()
    {
        version = CurrentVersion,
        stage = 1,
        altstage = 1,
        growthstage = 1,
        tapupgradelevel = 1,
        tapupgradegorevbonus = 1,
        firstbuildinggorevbonus = 1, secondbuildinggorevbonus = 1, thirdbuildinggorevbonus = 1,
        fourthbuildinggorevbonus = 1, fifthbuildinggorevbonus = 1, sixthbuildinggorevbonus = 1,
        seventhbuildinggorevbonus = 1, eighthbuildinggorevbonus = 1, ninethbuildinggorevbonus = 1,
        tenthbuildinggorevbonus = 1, eleventhbuildinggorevbonus = 1, twelfthbuildinggorevbonus = 1,
        activesoulsprice = 1,
        petbooks = 200,
        petinventorycount = 1,
        soundeffectsbool = true,
        backgroundmusicbool = true,
        playerStats = [new ArenaStats(10, 100, 1, 0, 0)],
        missions = Missions(),
        RewardedQuests = RewardedQuests(),
        DailyQuests = DailyQuests(),
        permanentMissions = PermanentMissions(),
    };

    /// <summary>The 98 level missions: the tap group, one group per hero, then the all-heroes group.</summary>
    public static List<Mission> Missions()
    {
        // 7 tap missions, 12 heroes with 7 each and 7 for the total make 98; the number only sizes
        // the list in advance.
        var list = new List<Mission>(98);
        AddGroup(list, HeroTargets, HeroRewards, t => $"Upgrade Tap Level {t}", r => $"x{r} damage on tap", "A fresh start");
        for (int h = 0; h < HeroNames.Length; h++)
        {
            var hero = HeroNames[h];
            // Hero h fills positions 7 + 7h to 13 + 7h, so the first hero has 7 to 13 and the last
            // 84 to 90.
            AddGroup(list, HeroTargets, HeroRewards, t => $"Upgrade {hero} Level {t}", r => $"x{r} {hero} damage", HeroGroupTitles[h]);
        }
        AddGroup(list, TotalTargets, TotalRewards, t => $"Total Heroes Level {t}", r => $"x{r} all heroes damage", "One For All");
        // Position 82 is in the group of hero index 10, which starts at 7 + 10 * 7 = 77, and is
        // its sixth mission: target 600, reward 12. Only the text is replaced. Changing the size
        // or order of the groups would make this hit another mission.
        list[82].description = "x12 Troll Knightdamage";
        return list;
    }

    /// <summary>
    /// Appends one mission per target. The id is the list's count before adding, so it equals the
    /// position as long as the list starts empty.
    /// </summary>
    private static void AddGroup(List<Mission> list, double[] targets, int[] rewards, Func<string, string> name, Func<string, string> description, string title)
    {
        for (int i = 0; i < targets.Length; i++)
        {
            // The invariant culture keeps the number's text the same whatever the machine's
            // regional settings.
            var target = targets[i].ToString(CultureInfo.InvariantCulture);
            var reward = rewards[i].ToString(CultureInfo.InvariantCulture);
            list.Add(new Mission(list.Count, name(target), description(reward), targets[i], rewards[i], 0, title));
        }
    }

    /// <summary>
    /// The "x" in these texts is literal; the amount is the third argument. Ids follow the
    /// positions that Gamedatabase.Quest looks up.
    /// </summary>
    public static List<RewardMissions> RewardedQuests() =>
    [
        new(0, "Collect x Gold", 1000, 0),
        new(1, "Kill x Enemies", 100, 0),
        new(2, "Kill x Bosses", 10, 0),
        new(3, "Tap x Time", 200, 0),
        new(4, "Deal x Tap Damage", 100, 0),
        new(5, "Deal x Hero Dps", 10000, 0),
        new(6, "Complete x Stage", 10, 0),
        new(7, "Ascend x Times", 1, 0),
        new(8, "Crit x Times", 100, 0),
    ];

    /// <summary>
    /// Found by position through Gamedatabase.Daily. The last entry starts with progress 1 against
    /// a target of 1, so it begins already met; the others begin at 0.
    /// </summary>
    public static List<RewardMissions> DailyQuests() =>
    [
        new(0, "Ascend 1 Time", 1, 0),
        new(1, "Kill 200 Enemies", 200, 0),
        new(2, "Kill 50 Bosses", 50, 0),
        new(3, "Watch a Video", 1, 1),
    ];

    /// <summary>
    /// Found by position through Gamedatabase.Permanent. The last mission's target of 10 is the
    /// number of missions before it, so adding one to the list means raising that target as well.
    /// </summary>
    public static List<PermanentMission> PermanentMissions() =>
    [
        new(0, "Just Starting", "Spend 1000 Minutes in Game", "Reward: 800 Gems", 1000, false, 0),
        new(1, "Raid raid!", "Destroy Solo Raid 50 Times", "Reward: 1000 Eggs", 50, false, 0),
        new(2, "A New Life", "Ascend 100 Times", "Reward: 3x Soul on Prestige", 100, false, 0),
        new(3, "Enemies Are Cute", "Destroy 100,000 Enemies", "Reward: -%30 Enemy Hp(Does not apply to bosses)", 100000, false, 0),
        new(4, "Bosses Are Cute", "Destroy 10,000 Bosses", "Reward: -%30 Boss Hp", 10000, false, 0),
        new(5, "Tap Tap!", "Upgrade Tap 600,000 Times", "Reward: 100x Tap Damage", 600000, false, 0),
        new(6, "Save the World", "Upgrade Heroes 2,000,000 Times", "Reward: 100x All Heroes Dps", 2000000, false, 0),
        new(7, "Am I Lucky", "Catch Lucky Bat 1000 Times", "Reward: 5x Lucky Bat Bonuses", 1000, false, 0),
        new(8, "Veteran", "Complete 150,000 Stages", "Reward: There will be 3 enemies instead of 5 between stages", 150000, false, 0),
        new(9, "BookWorm", "Earn 1000 Books From Enemies", "Reward: 5x Book Exp", 1000, false, 0),
        new(10, "Oldschool", "Complete All Permanent Missions", "Reward: 5000 Gems", 10, false, 0),
    ];
}
