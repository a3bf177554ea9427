
namespace Taprealm.Game.PetCollection;

/// <summary>Mends a damaged pet list as a save is loaded, keeping every pet the player really has: a pet listed twice
/// becomes one record with the best of both, a record with an id no pet has is dropped, the slot count is kept
/// between 1 and 5, and summoned pets beyond the slots (or a second 5-star pet) are put back to rest.</summary>
public static class PetListRepair
{
    /// <summary>What was mended, one line per kind; empty when the list was sound.</summary>
    public static List<string> Mend(Gamedatabase db)
    {
        var notes = new List<string>();
        db.pets ??= [];
        int unknown = db.pets.RemoveAll(p => p == null || !PetsDatabase.Known(p.id));
        if (unknown > 0) notes.Add($"dropped {unknown} pet record(s) with an unknown id");
        int merged = MergeDuplicates(db.pets);
        if (merged > 0) notes.Add($"merged {merged} duplicate pet record(s)");
        int slots = Math.Clamp(db.petinventorycount, 1, PetSystem.MaxSlots);
        if (slots != db.petinventorycount) notes.Add($"pet slots {db.petinventorycount} set to {slots}");
        db.petinventorycount = slots;
        int rested = RestExtraSummoned(db.pets, slots);
        if (rested > 0) notes.Add($"put {rested} summoned pet(s) back to rest");
        return notes;
    }

    private static int MergeDuplicates(List<Pets> pets)
    {
        var first = new Dictionary<int, Pets>();
        int merged = 0;
        for (int i = 0; i < pets.Count; i++)
        {
            var pet = pets[i];
            if (!first.TryGetValue(pet.id, out var kept))
            {
                first[pet.id] = pet;
                continue;
            }
            kept.level = Math.Max(kept.level, pet.level);
            kept.mavigem = Math.Max(kept.mavigem, pet.mavigem);
            kept.kirmizigem = Math.Max(kept.kirmizigem, pet.kirmizigem);
            kept.yesilgem = Math.Max(kept.yesilgem, pet.yesilgem);
            kept.isSummoned |= pet.isSummoned;
            pets.RemoveAt(i--);
            merged++;
        }
        return merged;
    }

    // The first summoned pets in the list keep their places.
    private static int RestExtraSummoned(List<Pets> pets, int slots)
    {
        int summoned = 0, rested = 0;
        bool epic = false;
        foreach (var pet in pets)
        {
            if (!pet.isSummoned) continue;
            bool isEpic = PetsDatabase.IsEpic(pet);
            if (summoned < slots && !(isEpic && epic))
            {
                summoned++;
                epic |= isEpic;
                continue;
            }
            pet.isSummoned = false;
            rested++;
        }
        return rested;
    }
}
