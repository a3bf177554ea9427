
namespace Taprealm.Game.PetCollection;

/// <summary>The ten pets a player can own, each at level 1 with no gems. Ids 0 to 8 are drawn with books; 9 is bought.</summary>
public sealed class PetsDatabase : SingletonBehaviour<PetsDatabase>
{
    public const int Count = 10;
    /// <summary>Ids below this are drawn with books.</summary>
    public const int Drawable = 9;
    public const int TapUpgradePet = 5, HeroUpgradePet = 6, StrikingPet = 8, AutoTapPet = 9;
    public const int EpicStars = 5;
    public const int MaxLevel = 15;

    private static readonly (string Name, int Stars, string Description)[] Roster =
    [
        ("The Increaser", 3, "This pet increases tap damage by %1000 when it is summoned."),
        ("The Timer", 3, "This pet increases heroes dps by %1000 when it is summoned."),
        ("The Helper", 3, "This pet increases coin earnings by %1000 when it is summoned."),
        ("Angel's Help", 3, "This pet decreases tap damage upgrade cost by %30 when it is summoned."),
        ("God's Help", 3, "This pet decreases heroes upgrade costs by %30 when it is summoned."),
        ("Auto Floater", 4, "This pet automatically buys tap damage upgrades when it is summoned."),
        ("Auto Destiny", 4, "This pet automatically buys hero upgrades when it is summoned."),
        ("Mossclaw", 5, "You get 2 diamond for every hour while you are offline up to 24 hours when it is summoned."),
        ("The Burster", 5, "This pet deals total hero dps * %1000 damage every ten seconds when it is summoned."),
        ("Emberwing", 5, "This pet auto taps when it is summoned."),
    ];

    public readonly List<Pets> petsDatabase = Roster.Select((p, id) => Fresh(id)).ToList();

    public static bool Known(int id) => id is >= 0 and < Count;

    public static string Description(int id) => Roster[id].Description;

    /// <summary>A fresh copy of roster pet <paramref name="id"/> (level 1, no gems, resting), for the player's own list.</summary>
    public static Pets Fresh(int id) => new(id, Roster[id].Name, 1, Roster[id].Stars, 0, 0, 0, false);

    public static bool IsEpic(Pets pet) => pet.stars == EpicStars;
}
