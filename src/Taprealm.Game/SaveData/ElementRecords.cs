/*
 * Holds the small records kept in Gamedatabase's lists: missions, quests, permanent missions,
 * pets, ascend skills, items and arena stats. They carry no logic: each has an empty constructor
 * and one that sets its fields in declaration order. NewGameDefaults builds the starting missions,
 * quests and arena stats, and callers then change fields in place, as SoloRaidAttackScript does
 * when a kill raises a permanent mission's count.
 */
namespace Taprealm.Game.SaveData;

#pragma warning disable CA1051 // plain records: public fields are the save file's keys, in order

/// <summary>A level mission.</summary>
public sealed class Mission
{
    public int id;
    /// <summary>
    /// The task, such as "Upgrade Tap Level 25"; description holds the reward text, such as "x2
    /// damage on tap".
    /// </summary>
    public string? name;
    public string? description;
    /// <summary>
    /// The target, with the progress in currentsayi: the first tap mission starts with sayi 25 and
    /// currentsayi 0.
    /// </summary>
    public double sayi;
    public int reward;
    public double currentsayi;
    public string? title;

    /// <summary>
    /// Leaves numbers at 0 and strings null, which is why the string fields here are nullable.
    /// </summary>
    public Mission() { }

    public Mission(int id, string? name, string? description, double sayi, int reward, double currentsayi, string? title)
    {
        this.id = id; this.name = name; this.description = description; this.sayi = sayi;
        this.reward = reward; this.currentsayi = currentsayi; this.title = title;
    }
}

/// <summary>A counter or daily quest.</summary>
public sealed class RewardMissions
{
    public int id;
    public string? isim;
    /// <summary>
    /// The target that currentsayi is measured against; "Kill x Enemies" starts at 100 and 0.
    /// </summary>
    public double sayi;
    public double currentsayi;

    public RewardMissions() { }

    public RewardMissions(int id, string? isim, double sayi, double currentsayi)
    {
        this.id = id; this.isim = isim; this.sayi = sayi; this.currentsayi = currentsayi;
    }
}

public sealed class PermanentMission
{
    public int id;
    public string? title;
    public string? missionname;
    /// <summary>
    /// Holds the reward text, while the task itself is in missionname.
    /// </summary>
    public string? missiondescription;
    public float missionmax;
    public bool isClaimed;
    /// <summary>
    /// A float still counts by ones exactly up to 16,777,216, well above the largest starting
    /// target of 2,000,000.
    /// </summary>
    public float missioncurrent;

    public PermanentMission() { }

    public PermanentMission(int id, string? title, string? missionname, string? missiondescription, float missionmax, bool isClaimed, float missioncurrent)
    {
        this.id = id; this.title = title; this.missionname = missionname; this.missiondescription = missiondescription;
        this.missionmax = missionmax; this.isClaimed = isClaimed; this.missioncurrent = missioncurrent;
    }
}

public sealed class Pets
{
    public int id;
    public string? isim;
    public double level;
    public int stars;
    public double mavigem;
    public double kirmizigem;
    public double yesilgem;
    public bool isSummoned;

    public Pets() { }

    public Pets(int id, string? isim, double level, int stars, double mavigem, double kirmizigem, double yesilgem, bool isSummoned)
    {
        this.id = id; this.isim = isim; this.level = level; this.stars = stars;
        this.mavigem = mavigem; this.kirmizigem = kirmizigem; this.yesilgem = yesilgem; this.isSummoned = isSummoned;
    }
}

/// <summary>
/// CreateRecord adds none of these, so a new game's activeSkills list starts empty.
/// </summary>
public sealed class AscendSkills
{
    public int id;
    public string? isim;
    public float level;
    public float basebonus;
    public int eklenmesayisi;
    public float maxseviye;
    public string? type;

    public AscendSkills() { }

    public AscendSkills(int id, string? isim, float level, float basebonus, int eklenmesayisi, float maxseviye, string? type)
    {
        this.id = id; this.isim = isim; this.level = level; this.basebonus = basebonus;
        this.eklenmesayisi = eklenmesayisi; this.maxseviye = maxseviye; this.type = type;
    }
}

public sealed class ItemEnvanter
{
    public int id;
    public float bonus;
    public float bonusmultiplier;
    public int level;
    public bool isEquipped;
    public string? itemType;
    public string? hash;
    public string? isim;

    public ItemEnvanter() { }

    public ItemEnvanter(int id, float bonus, float bonusmultiplier, int level, bool isEquipped, string? itemType, string? hash, string? isim)
    {
        this.id = id; this.bonus = bonus; this.bonusmultiplier = bonusmultiplier; this.level = level;
        this.isEquipped = isEquipped; this.itemType = itemType; this.hash = hash; this.isim = isim;
    }
}

/// <summary>
/// A new game gets one of these: damage 10, health 100, defence 1, absorbe 0 and crit 0.
/// </summary>
public sealed class ArenaStats
{
    public float arenadamage;
    public float arenahealth;
    public float arenadefence;
    public float arenaabsorbe;
    public float arenacrit;

    public ArenaStats() { }

    public ArenaStats(float arenadamage, float arenahealth, float arenadefence, float arenaabsorbe, float arenacrit)
    {
        this.arenadamage = arenadamage; this.arenahealth = arenahealth; this.arenadefence = arenadefence;
        this.arenaabsorbe = arenaabsorbe; this.arenacrit = arenacrit;
    }
}
