
namespace Taprealm.Bench;

/// <summary>A late run's record, as big as one gets: the benchmarks measure frames and saves on it, and the frame-budget
/// run and the window's picture tests start the real window on it.</summary>
public static class LateRun
{
    public const int Stage = 5200;

    // Five slots, one 5-star pet among them, as the pet rules allow; none that buys upgrades or strikes on its own
    // clock, so a run on the record plays (and looks) the same from start to start.
    private const int OfflineGemsPet = 7;
    private static readonly int[] Summoned = [0, 1, 2, 3, OfflineGemsPet];

    /// <summary>Every hero and the tap far up, huge amounts; an enemy of about 1e100 hit points.</summary>
    public static void Record(Gamedatabase db)
    {
        db.playtime = 50_000;
        for (int k = 1; k <= TapScript.HeroCount; k++) db.SetHeroLevel(k, 1e20);
        db.coin = 1e300;
        db.tapupgradelevel = 1e20;
        db.souls = 1e150;
        db.growthstage = 4700;
    }

    /// <summary>The record, far into the stages, with everything unlocked: all skills (fire buttons and ascend
    /// skills), every pet at its top level with all five slots summoned, the ascend and pet screens open.</summary>
    public static void Everything(Gamedatabase db)
    {
        Record(db);
        db.stage = Stage;
        db.maxstage = Stage;
        db.altstage = 1;
        db.diamond = 987_654;
        db.ascendcount = 12;
        db.egg = 4200;
        db.petbooks = 9_999;
        db.petbooksexp = 123_456;
        for (int n = 1; n <= 4; n++) db.SetSkillUnlocked(n, true);
        var skills = new AscendSkillsDatabase();
        db.activeSkills = Enumerable.Range(0, AscendSkillsDatabase.Count).Select(id =>
        {
            var skill = skills.NewSkill(id);
            skill.level = skill.maxseviye;
            return skill;
        }).ToList();
        db.pets = Enumerable.Range(0, PetsDatabase.Count).Select(id =>
        {
            var pet = PetsDatabase.Fresh(id);
            pet.level = PetsDatabase.MaxLevel;
            pet.mavigem = pet.kirmizigem = pet.yesilgem = 1e280;
            pet.isSummoned = Summoned.Contains(id);
            return pet;
        }).ToList();
        db.petinventorycount = PetSystem.MaxSlots;
        db.totaltaps = 1_987_654_321;
        db.totalkills = 45_678_901;
        db.totalbosses = 1_040;
    }
}
