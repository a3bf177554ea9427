namespace Taprealm.Server.Storage;

/// <summary>Error reports the clients send; each account's list is bounded, so reports can never fill the disk.</summary>
internal sealed class ErrorReportStore(GameDatabase db)
{
    /// <summary>
    /// Stores a report unless the account sent <paramref name="perWindow"/> within <paramref name="window"/> before
    /// it (false then; nothing is stored), and drops the account's oldest past the newest <paramref name="kept"/>.
    /// A negative <paramref name="perWindow"/> means no limit (devices without an account are limited per address).
    /// </summary>
    public Task<bool> AddAsync(long playerId, DateTimeOffset at, string text, int perWindow, TimeSpan window, int kept,
        CancellationToken ct) =>
        db.TransactionAsync(async s =>
        {
            var args = new (string, object?)[]
            {
                ("playerId", playerId), ("at", Moment.Ms(at)), ("text", text),
                ("since", Moment.Ms(at - window)), ("kept", (long)kept),
            };
            if (perWindow >= 0)
            {
                // Reports from one account at once queue on its row, so together they never pass the limit.
                await s.ExecuteAsync("UPDATE players SET banned = banned WHERE id = @playerId", args);
                var recent = await s.LongAsync(
                    "SELECT COUNT(*) FROM error_reports WHERE player_id = @playerId AND reported_at > @since", args) ?? 0;
                if (recent >= perWindow) return false;
            }
            await s.ExecuteAsync(
                "INSERT INTO error_reports (player_id, reported_at, message) VALUES (@playerId, @at, @text)", args);
            await s.ExecuteAsync("""
                DELETE FROM error_reports WHERE player_id = @playerId AND id NOT IN
                    (SELECT id FROM error_reports WHERE player_id = @playerId ORDER BY id DESC LIMIT @kept)
                """, args);
            return true;
        }, ct);

    public async Task<IReadOnlyList<ErrorReport>> ListAsync(long playerId, CancellationToken ct) =>
        await db.ReadAsync(s => s.ListAsync(
            "SELECT player_id, reported_at, message FROM error_reports WHERE player_id = @playerId ORDER BY id",
            r => new ErrorReport(r.GetInt64(0), Moment.At(r.GetInt64(1)), r.GetString(2)),
            ("playerId", playerId)), ct);
}

public sealed record ErrorReport(long PlayerId, DateTimeOffset At, string Text);
