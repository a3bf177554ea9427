/*
 * Appends client error reports to one table and reads them back per player, with times passing
 * through Moment both ways.
 */
namespace Taprealm.Server.Storage;

/// <summary>Error reports the clients send.</summary>
internal sealed class ErrorReportStore(GameDatabase db)
{
    /// <summary>
    /// The time loses its offset and anything below a millisecond, so it reads back as UTC.
    /// </summary>
    public Task AddAsync(long playerId, DateTimeOffset at, string text, CancellationToken ct) =>
        db.WriteAsync(s => s.ExecuteAsync(
            "INSERT INTO error_reports (player_id, reported_at, message) VALUES (@playerId, @at, @text)",
            ("playerId", playerId), ("at", Moment.Ms(at)), ("text", text)), ct);

    /// <summary>
    /// Sorted by row id, not by reported time; a player without reports gets an empty list.
    /// </summary>
    public async Task<IReadOnlyList<ErrorReport>> ListAsync(long playerId, CancellationToken ct) =>
        await db.ReadAsync(s => s.ListAsync(
            "SELECT player_id, reported_at, message FROM error_reports WHERE player_id = @playerId ORDER BY id",
            r => new ErrorReport(r.GetInt64(0), Moment.At(r.GetInt64(1)), r.GetString(2)),
            ("playerId", playerId)), ct);
}

public sealed record ErrorReport(long PlayerId, DateTimeOffset At, string Text);
