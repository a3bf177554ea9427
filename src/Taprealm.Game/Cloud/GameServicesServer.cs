
namespace Taprealm.Game.Cloud;

/// <summary>The game services our own game server provides: signed in is holding the account's secret, and the server
/// keeps one saved game per account (the name only labels it here).</summary>
public sealed class GameServicesServer(GameServerClient server) : IGameServices
{
    public Task<bool> SignInAsync() => Task.FromResult(server.Secret.Value != null);

    public async Task<SavedGame?> OpenSavedGame(string filename)
    {
        var answer = await server.SendAsync(new CloudLoadRequest());
        if (!answer.Answered) return null;
        return answer.Reply is { } copy
            ? new SavedGame(filename, copy.Data, TimeSpan.FromMinutes(copy.Playtime), copy.Description)
            : new SavedGame(filename, [], TimeSpan.Zero, "");
    }

    public async Task<CommitResult> SaveGame(SavedGame game, byte[] savedData, TimeSpan totalPlaytime, bool restore = false)
    {
        var description = "Saved game at " + DateTime.Now;
        var answer = await server.SendAsync(new CloudSaveRequest(savedData, totalPlaytime.TotalMinutes, description, restore));
        if (answer.Answered) return CommitResult.Saved;
        return answer.HttpStatus == 409 ? CommitResult.NewerKept : CommitResult.Failed;
    }
}
