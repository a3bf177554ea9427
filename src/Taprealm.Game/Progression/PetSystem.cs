/*
 * Turns the player's pets into bonuses and collects book experience. The bonus getters go through
 * Summoned, so a pet that is missing or not summoned has no effect: 1 for a multiplier, 0 for a
 * gem bonus. Nothing is cached, so a change in the database counts from the next call.
 */
using Taprealm.Game.Platform;
using Taprealm.Game.State;

namespace Taprealm.Game.Progression;

/// <summary>Pets; today the bonuses that summoned pets give the combat formulas.</summary>
public sealed class PetSystem : SingletonBehaviour<PetSystem>
{
    private const double RedGemPerLevel = 0.01f;


    private static Pets? Summoned(int id)
    {
        foreach (var pet in Newplayer.instance.gamedatabase.pets)
            if (pet.id == id) return pet.isSummoned ? pet : null;
        return null;
    }

    public double PetTapBonus() => Summoned(0) != null ? 11 : 1;
    public double HeroDpsBonus() => Summoned(1) != null ? 11 : 1;
    public double Pet1000CoinBonus() => Summoned(2) != null ? 11 : 1;
    public double PetTapCostReduce() => Summoned(3) != null ? 0.7 : 1;
    public double PetHeroesCostReduce() => Summoned(4) != null ? 0.7 : 1;

    public double GemPetBonusGet(int i, string gemname)
    {
        // The gem only has to be present; its amount does not matter. At level 10 "mavigem" gives
        // 5.
        if (Summoned(i) is not { } pet) return 0;
        return gemname switch
        {
            "mavigem" => pet.mavigem > 0 ? pet.level * 0.5 : 0,
            "yesilgem" => pet.yesilgem > 0 ? pet.level * 0.5 : 0,
            "kirmizigem" => pet.kirmizigem > 0 ? pet.level * RedGemPerLevel : 0,
            _ => 0,
        };
    }

    /// <summary>Book experience; at most one book per call, the rest is dropped.</summary>
    public void petbookssliderguncelle(float exp)
    {
        var db = Newplayer.instance.gamedatabase;
        float s = db.petbooksexp + exp;
        if (s < 2000) db.petbooksexp = s;
        else
        {
            // Addressed by position, so the mission list needs at least ten entries in fixed
            // order.
            db.permanentMissions[9].missioncurrent += 1;
            db.petbooks += 1;
            db.petbooksexp = 0;
        }
    }
}
