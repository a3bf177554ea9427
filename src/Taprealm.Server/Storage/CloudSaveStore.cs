namespace Taprealm.Server.Storage;

/// <summary>Each account's cloud save: the save file's bytes as the game wrote them, and what it says about them.</summary>
internal sealed class CloudSaveStore(GameDatabase db, CloudSaveVacuum vacuum)
{
    /// <summary>
    /// Keeps <paramref name="save"/> unless the stored one has more played time and this is no restore the player
    /// confirmed; false when it was kept. One statement decides and writes, so of two computers saving at once the
    /// longer play wins whole.
    /// </summary>
    public async Task<bool> SaveAsync(long playerId, CloudSave save, bool restore, CancellationToken ct)
    {
        var saved = await db.WriteAsync(s => s.ExecuteAsync("""
            INSERT INTO cloud_saves (player_id, data, playtime, description, saved_at)
            VALUES (@playerId, @data, @playtime, @description, @savedAt)
            ON CONFLICT (player_id) DO UPDATE SET
                data = excluded.data, playtime = excluded.playtime,
                description = excluded.description, saved_at = excluded.saved_at
            WHERE excluded.playtime >= cloud_saves.playtime OR @restore = 1
            """, ("playerId", playerId), ("data", save.Data), ("playtime", save.Playtime),
            ("description", save.Description), ("savedAt", Moment.Ms(save.SavedAt)), ("restore", restore ? 1L : 0L)), ct) == 1;
        if (saved) vacuum.Wrote(save.Data.Length);
        return saved;
    }

    public Task<CloudSave?> LoadAsync(long playerId, CancellationToken ct) =>
        db.ReadAsync(s => s.SingleAsync(
            "SELECT data, playtime, description, saved_at FROM cloud_saves WHERE player_id = @playerId",
            r => new CloudSave((byte[])r.GetValue(0), r.GetDouble(1), r.GetString(2), Moment.At(r.GetInt64(3))),
            ("playerId", playerId)), ct);

    /// <summary>The name and ban flag of the player whose number and secret these are, or null.</summary>
    public Task<RecoveredAccount?> AccountAsync(long playerId, string secretHash, CancellationToken ct) =>
        db.ReadAsync(s => s.SingleAsync("SELECT name, banned FROM players WHERE id = @playerId AND secret_hash = @hash",
            r => new RecoveredAccount(r.GetString(0), r.GetInt64(1) != 0), ("playerId", playerId), ("hash", secretHash)), ct);
}

public sealed record RecoveredAccount(string Name, bool Banned);

/// <summary>A cloud save; <see cref="Playtime"/> is in minutes, as the game counts it.</summary>
public sealed record CloudSave(byte[] Data, double Playtime, string Description, DateTimeOffset SavedAt);
