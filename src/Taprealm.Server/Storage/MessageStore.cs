namespace Taprealm.Server.Storage;

/// <summary>Messages with gem gifts, waiting per player in the order they were sent.</summary>
internal sealed class MessageStore(GameDatabase db)
{
    /// <summary>Queues a message for one player; false when there is no such player.</summary>
    public async Task<bool> SendAsync(long playerId, long gems, string text, DateTimeOffset now, CancellationToken ct) =>
        await db.WriteAsync(s => s.ExecuteAsync("""
            INSERT INTO messages (player_id, gems, message, sent_at)
            SELECT id, @gems, @text, @now FROM players WHERE id = @playerId
            """, ("playerId", playerId), ("gems", gems), ("text", text), ("now", Moment.Ms(now))), ct) == 1;

    /// <summary>Queues a message for every player who is not banned; how many got it.</summary>
    public Task<int> SendToAllAsync(long gems, string text, DateTimeOffset now, CancellationToken ct) =>
        db.WriteAsync(s => s.ExecuteAsync("""
            INSERT INTO messages (player_id, gems, message, sent_at)
            SELECT id, @gems, @text, @now FROM players WHERE banned = 0
            """, ("gems", gems), ("text", text), ("now", Moment.Ms(now))), ct);

    /// <summary>The message the player is shown: the oldest waiting one.</summary>
    public Task<WaitingMessage?> OldestWaitingAsync(long playerId, CancellationToken ct) =>
        db.ReadAsync(s => s.SingleAsync("""
            SELECT id, gems, message FROM messages
            WHERE player_id = @playerId AND collected_at IS NULL
            ORDER BY id LIMIT 1
            """, r => new WaitingMessage(r.GetInt64(0), r.GetInt64(1), r.GetString(2)), ("playerId", playerId)), ct);

    /// <summary>
    /// Marks the oldest waiting message collected and returns it; null when none was waiting. Duplicates sent at
    /// once all aim at the same row and only one changes it.
    /// </summary>
    public Task<WaitingMessage?> CollectOldestAsync(long playerId, DateTimeOffset now, CancellationToken ct) =>
        db.WriteAsync(s => s.SingleAsync("""
            UPDATE messages SET collected_at = @now
            WHERE id = (SELECT id FROM messages WHERE player_id = @playerId AND collected_at IS NULL ORDER BY id LIMIT 1)
              AND collected_at IS NULL
            RETURNING id, gems, message
            """, r => new WaitingMessage(r.GetInt64(0), r.GetInt64(1), r.GetString(2)),
            ("playerId", playerId), ("now", Moment.Ms(now))), ct);

    public async Task<IReadOnlyList<WaitingMessage>> WaitingAsync(long playerId, CancellationToken ct) =>
        await db.ReadAsync(s => s.ListAsync("""
            SELECT id, gems, message FROM messages
            WHERE player_id = @playerId AND collected_at IS NULL
            ORDER BY id
            """, r => new WaitingMessage(r.GetInt64(0), r.GetInt64(1), r.GetString(2)), ("playerId", playerId)), ct);
}

public sealed record WaitingMessage(long Id, long Gems, string Text);
