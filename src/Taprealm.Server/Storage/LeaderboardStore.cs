namespace Taprealm.Server.Storage;

/// <summary>
/// The boards and the weekly prizes. Every board ranks its value highest first and a tie by the older player
/// (the lower number) first, leaves out banned players and players with nothing to rank (a value of 0).
/// </summary>
internal sealed class LeaderboardStore(GameDatabase db)
{
    // Fixed texts, never from a request. Ranked: every ranked value and player in ranking order; Rows: the top with
    // names; Own: the caller's name and value, read fresh on every request.
    private static readonly Board Players = new(
        Ranked: "SELECT max_stage, id FROM players WHERE banned = 0 AND max_stage > 0 ORDER BY max_stage DESC, id",
        Rows: """
            SELECT name, max_stage FROM players
            WHERE banned = 0 AND max_stage > 0
            ORDER BY max_stage DESC, id LIMIT @rows
            """,
        Own: "SELECT name, max_stage FROM players WHERE id = @playerId");

    private static readonly Board Weekly = new(
        Ranked: """
            SELECT w.points, w.player_id FROM weekly_points w JOIN players p ON p.id = w.player_id
            WHERE w.week_start = @week AND w.points > 0 AND p.banned = 0
            ORDER BY w.points DESC, w.player_id
            """,
        Rows: """
            SELECT p.name, w.points FROM weekly_points w JOIN players p ON p.id = w.player_id
            WHERE w.week_start = @week AND w.points > 0 AND p.banned = 0
            ORDER BY w.points DESC, w.player_id LIMIT @rows
            """,
        Own: """
            SELECT p.name, COALESCE(w.points, 0) FROM players p
            LEFT JOIN weekly_points w ON w.player_id = p.id AND w.week_start = @week
            WHERE p.id = @playerId
            """);

    private static readonly Board SoloRaid = new(
        Ranked: """
            SELECT s.damage, s.player_id FROM solo_raids s JOIN players p ON p.id = s.player_id
            WHERE s.damage > 0 AND p.banned = 0
            ORDER BY s.damage DESC, s.player_id
            """,
        Rows: """
            SELECT p.name, s.damage FROM solo_raids s JOIN players p ON p.id = s.player_id
            WHERE s.damage > 0 AND p.banned = 0
            ORDER BY s.damage DESC, s.player_id LIMIT @rows
            """,
        Own: """
            SELECT p.name, COALESCE(s.damage, 0) FROM players p LEFT JOIN solo_raids s ON s.player_id = p.id
            WHERE p.id = @playerId
            """);

    // Guilds as the guild card ranks them: by level, then more members, then the older guild.
    private static readonly string GuildRows = $"""
        SELECT g.name, {GuildStore.LevelNow("g")} AS level FROM guilds g
        ORDER BY level DESC, g.member_count DESC, g.id
        LIMIT @rows
        """;

    private readonly BoardSnapshotSlot _players = new(), _weekly = new(), _soloRaid = new(), _guilds = new();

    public Task<BoardPage> PlayersAsync(long playerId, BoardReach reach, CancellationToken ct) =>
        PageAsync(Players, _players, 0, playerId, reach, [], ct);

    public Task<BoardPage> WeeklyAsync(long playerId, DateTimeOffset weekStart, BoardReach reach, CancellationToken ct) =>
        PageAsync(Weekly, _weekly, Moment.Ms(weekStart), playerId, reach, [("week", Moment.Ms(weekStart))], ct);

    public Task<BoardPage> SoloRaidAsync(long playerId, BoardReach reach, CancellationToken ct) =>
        PageAsync(SoloRaid, _soloRaid, 0, playerId, reach, [], ct);

    /// <summary>The guild board: rows only, the value shown is the level.</summary>
    public async Task<IReadOnlyList<BoardRow>> GuildsAsync(DateTimeOffset now, BoardReach reach, CancellationToken ct) =>
        (await _guilds.GetAsync(0, reach.RefreshEvery, async () =>
            new BoardSnapshot([], [], await db.ReadAsync(s => GuildRowsAsync(s, now, reach.Rows), default)))).Top;

    private static Task<List<BoardRow>> GuildRowsAsync(SqlSession s, DateTimeOffset now, int rows) =>
        s.ListAsync(GuildRows, ReadRow, ("now", Moment.Ms(now)), ("rows", (long)rows));

    /// <summary>A board's rows as they are now, for the operator.</summary>
    public async Task<IReadOnlyList<BoardRow>> TopAsync(BoardKind kind, DateTimeOffset now, DateTimeOffset weekStart,
        int rows, CancellationToken ct) =>
        await db.ReadAsync(s => kind switch
        {
            BoardKind.Players => RowsAsync(s, Players, rows, []),
            BoardKind.Guilds => GuildRowsAsync(s, now, rows),
            BoardKind.Weekly => RowsAsync(s, Weekly, rows, [("week", Moment.Ms(weekStart))]),
            BoardKind.SoloRaid => RowsAsync(s, SoloRaid, rows, []),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        }, ct);

    private async Task<BoardPage> PageAsync(Board board, BoardSnapshotSlot slot, long key, long playerId, BoardReach reach,
        (string, object?)[] scope, CancellationToken ct)
    {
        var snapshot = await slot.GetAsync(key, reach.RefreshEvery, () => db.ReadAsync(s => SnapshotAsync(s, board, reach.Rows, scope), default));
        var own = await db.ReadAsync(s => s.SingleAsync(board.Own, ReadRow, [.. scope, ("playerId", playerId)]), ct)
                  ?? throw new InvalidOperationException($"Player {playerId} has a secret but no row");
        long? place = own.Value > 0 ? 1 + snapshot.Ahead(own.Value, playerId) : null;
        return new BoardPage(new OwnRow(place, own.Name, own.Value), snapshot.Top);
    }

    private static async Task<BoardSnapshot> SnapshotAsync(SqlSession s, Board board, int rows, (string, object?)[] scope)
    {
        var ranked = await s.ListAsync(board.Ranked, r => (Value: Number(r, 0), Id: r.GetInt64(1)), scope);
        return new BoardSnapshot([.. ranked.Select(e => e.Value)], [.. ranked.Select(e => e.Id)],
            await RowsAsync(s, board, rows, scope));
    }

    private static Task<List<BoardRow>> RowsAsync(SqlSession s, Board board, int rows, (string, object?)[] scope) =>
        s.ListAsync(board.Rows, ReadRow, [.. scope, ("rows", (long)rows)]);

    private static BoardRow ReadRow(System.Data.Common.DbDataReader r) => new(r.GetString(0), Number(r, 1));

    // PostgreSQL hands a BIGINT back as a long only.
    private static double Number(System.Data.Common.DbDataReader r, int column) =>
        Convert.ToDouble(r.GetValue(column), System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Pays the prizes of the week that started at <paramref name="weekStart"/> as waiting messages, once: the
    /// payout row and the messages commit together, and a second node inserting the same row finds it taken
    /// (on PostgreSQL it waits for the first node's commit) and pays nothing. The players paid, or null when the
    /// week was paid already.
    /// </summary>
    public Task<int?> PayWeekAsync(DateTimeOffset weekStart, IReadOnlyList<long> prizes, Func<int, string> text,
        DateTimeOffset now, CancellationToken ct) =>
        db.TransactionAsync(s => PayAsync(s, Moment.Ms(weekStart), prizes, text, now), ct);

    /// <summary>
    /// Ends the running week now: its points move to a key of their own (a negative one, which no week start can
    /// be), are paid at once, and the week counts again from zero until its usual reset. Returns the players paid.
    /// </summary>
    public Task<int> ResetWeekNowAsync(DateTimeOffset weekStart, IReadOnlyList<long> prizes, Func<int, string> text,
        DateTimeOffset now, CancellationToken ct) =>
        db.TransactionAsync(async s =>
        {
            // Below every key closed before, so two resets within a millisecond get keys of their own.
            var lowest = await s.LongAsync("SELECT min(week_start) FROM weekly_payouts") ?? 0;
            var closed = Math.Min(-Moment.Ms(now), Math.Min(lowest, 0) - 1);
            await s.ExecuteAsync("UPDATE weekly_points SET week_start = @closed WHERE week_start = @week",
                ("closed", closed), ("week", Moment.Ms(weekStart)));
            return await PayAsync(s, closed, prizes, text, now) ?? 0;
        }, ct);

    private static async Task<int?> PayAsync(SqlSession s, long week, IReadOnlyList<long> prizes, Func<int, string> text,
        DateTimeOffset now)
    {
        var claimed = await s.LongAsync("""
            INSERT INTO weekly_payouts (week_start, paid_at) VALUES (@week, @now)
            ON CONFLICT DO NOTHING
            RETURNING week_start
            """, ("week", week), ("now", Moment.Ms(now)));
        if (claimed is null) return null;
        var winners = await s.ListAsync("""
            SELECT w.player_id FROM weekly_points w JOIN players p ON p.id = w.player_id
            WHERE w.week_start = @week AND w.points > 0 AND p.banned = 0
            ORDER BY w.points DESC, w.player_id LIMIT @rows
            """, r => r.GetInt64(0), ("week", week), ("rows", (long)prizes.Count));
        for (var i = 0; i < winners.Count; i++)
            await s.ExecuteAsync("""
                INSERT INTO messages (player_id, gems, message, sent_at) VALUES (@playerId, @gems, @text, @now)
                """, ("playerId", winners[i]), ("gems", prizes[i]), ("text", text(i + 1)), ("now", Moment.Ms(now)));
        return winners.Count;
    }

    private sealed record Board(string Ranked, string Rows, string Own);
}

public enum BoardKind { Players, Guilds, Weekly, SoloRaid }

/// <summary>How many rows a board sends, and how old its ranking may be.</summary>
public readonly record struct BoardReach(int Rows, TimeSpan RefreshEvery);

public sealed record BoardRow(string Name, double Value);

/// <summary>The caller's place (null: not ranked), name and value.</summary>
public sealed record OwnRow(long? Place, string Name, double Value);

public sealed record BoardPage(OwnRow? Own, IReadOnlyList<BoardRow> Rows);
