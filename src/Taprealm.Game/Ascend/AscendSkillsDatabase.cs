
/*
 * Holds the fixed catalogue of ascend skills and hands out copies for a player's save. AscendUI
 * draws an id the player lacks and adds what NewSkill returns.
 */
namespace Taprealm.Game.Ascend;

/// <summary>The sixteen ascend skills a player can own, each at level 1.</summary>
public sealed class AscendSkillsDatabase : SingletonBehaviour<AscendSkillsDatabase>
{
    /// <summary>
    /// Must equal the length of the list below: AscendUI draws ids from 0 to Count - 1 and treats
    /// this many owned skills as all.
    /// </summary>
    public const int Count = 16;

    public readonly List<AscendSkills> activeSkills =
    [
        Skill(0, "Hand of Gods", 0.25f, 100, "A"),
        Skill(1, "Giant Shot", 0.01f, 15, "A"),
        Skill(2, "Continuous Strike", 0.01f, 100, "A"),
        Skill(3, "Combo Rip", 0.05f, 1000, "A"),
        Skill(4, "Hand of Midas", 0.1f, 100, "A"),
        Skill(5, "Heroes' World", 0.25f, 100, "I"),
        Skill(6, "Lucky Attack", 0.01f, 15, "I"),
        Skill(7, "Stronger Together", 0.05f, 100, "I"),
        Skill(8, "Holy Rain", 0.2f, 1000, "I+"),
        Skill(9, "Power of Absence", 0.2f, 100, "I+"),
        Skill(10, "Holy Charge", 0.1f, 5, "A+"),
        Skill(11, "Energy Blitz", 0.1f, 20, "A+"),
        Skill(12, "Luckier", 0.01f, 30, "A+"),
        Skill(13, "Bats are Cute", 0.02f, 60, "A+"),
        Skill(14, "Will of the Gods", 0.01f, 50, "A+"),
        Skill(15, "Seven Gods", 0.01f, 50, "A+"),
    ];

    /// <summary>A fresh level-1 copy of catalogue entry <paramref name="id"/>, for the player's own list.</summary>
    public AscendSkills NewSkill(int id)
    {
        // Looks up by position, so each entry must stand at the index of its id.
        var s = activeSkills[id];
        // Levelling up changes the owned object, so sharing the entry would alter the catalogue
        // too.
        return new AscendSkills(s.id, s.isim, 1, s.basebonus, s.eklenmesayisi, s.maxseviye, s.type);
    }

    private static AscendSkills Skill(int id, string name, float perLevel, float maxLevel, string type) =>
        new(id, name, 1, perLevel, id, maxLevel, type);
}
