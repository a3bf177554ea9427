namespace Taprealm.Engine;

/// <summary>A saved game in the game services' cloud store: its name, bytes, played time and description.</summary>
public sealed record SavedGame(string Name, byte[] Data, TimeSpan PlayedTime, string Description);

public enum CommitResult
{
    Saved,
    /// <summary>The store holds a game with more play; it was kept.</summary>
    NewerKept,
    Failed,
}

/// <summary>The game services: sign-in and the cloud saved games, with the longest played time kept on a conflict.
/// Every call completes on the game thread when awaited there.</summary>
public interface IGameServices
{
    /// <summary>True when the player is signed in; a failure changes nothing in play.</summary>
    Task<bool> SignInAsync();

    /// <summary>The saved game named <paramref name="filename"/>: with no data when there is none yet, null when the
    /// store could not be reached.</summary>
    Task<SavedGame?> OpenSavedGame(string filename);

    /// <summary>Commits <paramref name="savedData"/> to <paramref name="game"/> with the played time and the description
    /// "Saved game at " and the local date and time. <paramref name="restore"/> replaces a game with more play.</summary>
    Task<CommitResult> SaveGame(SavedGame game, byte[] savedData, TimeSpan totalPlaytime, bool restore = false);
}
