namespace Taprealm.Game.PetCollection;

/// <summary>English names for the pets' controller's mixed members (<see cref="PetSystem"/>), with pets and gems named by
/// <see cref="PetId"/> and <see cref="PetGem"/>.</summary>
public static class PetNames
{
    extension(PetSystem pets)
    {
        /// <summary>Draws a pet with a book.</summary>
        public void Draw() => pets.GenerateAPet();

        /// <summary>Moves the book bar to <paramref name="exp"/>.</summary>
        public void RefreshBookBar(float exp) => pets.petbookssliderguncelle(exp);
    }
}
