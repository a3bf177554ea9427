namespace Taprealm.Server.Storage;

/// <summary>Each guild's latest chat messages.</summary>
internal sealed class GuildChatStore(GameDatabase db)
{
    /// <summary>
    /// Adds a member's message unless his last one is less than <paramref name="wait"/> old, and drops the
    /// guild's messages beyond the newest <paramref name="kept"/>.
    /// </summary>
    public Task<SendChat> SendAsync(long playerId, string senderName, string message, DateTimeOffset now, TimeSpan wait,
        int kept, CancellationToken ct) =>
        db is PostgresDatabase ? SendOnPostgresAsync(playerId, senderName, message, now, wait, kept, ct) :
        db.TransactionAsync(async s =>
        {
            var guild = await s.LongAsync("SELECT guild_id FROM guild_members WHERE player_id = @player", ("player", playerId));
            // Locked so that a guild being deleted gets no message after its chat is gone.
            if (guild is not { } id || await GuildStore.Lock(s, id) is null) return SendChat.NotMember;
            var allowed = await s.ExecuteAsync("""
                UPDATE guild_members SET last_chat_at = @now
                WHERE player_id = @player AND guild_id = @guild AND (last_chat_at IS NULL OR last_chat_at <= @since)
                """, ("now", Moment.Ms(now)), ("player", playerId), ("guild", id), ("since", Moment.Ms(now - wait)));
            if (allowed == 0)
                return await s.LongAsync("SELECT 1 FROM guild_members WHERE player_id = @player AND guild_id = @guild",
                    ("player", playerId), ("guild", id)) is null ? SendChat.NotMember : SendChat.TooSoon;
            await s.ExecuteAsync("""
                INSERT INTO guild_chat (guild_id, sender_name, message, sent_at) VALUES (@guild, @name, @message, @now)
                """, ("guild", id), ("name", senderName), ("message", message), ("now", Moment.Ms(now)));
            await s.ExecuteAsync("""
                DELETE FROM guild_chat WHERE guild_id = @guild
                  AND id <= (SELECT id FROM guild_chat WHERE guild_id = @guild ORDER BY id DESC LIMIT 1 OFFSET @kept)
                """, ("guild", id), ("kept", kept));
            return SendChat.Sent;
        }, ct);

    /// <summary>
    /// The same in one statement: the guild's members send side by side, each holding the guild only against its
    /// deletion (FOR KEY SHARE), and a raid attack on the guild's row waits for none of them. The statement sees the
    /// chat without its own message, so it keeps one old message fewer. Two members sending at once would drop the
    /// same old rows, the second waiting for the first's commit: each drops only the rows no other is dropping,
    /// and every row dropped still has the newest kept after it.
    /// </summary>
    private async Task<SendChat> SendOnPostgresAsync(long playerId, string senderName, string message, DateTimeOffset now,
        TimeSpan wait, int kept, CancellationToken ct)
    {
        var outcome = await db.WriteAsync(s => s.SingleAsync("""
            WITH member AS (
                SELECT g.id AS guild_id FROM guild_members m JOIN guilds g ON g.id = m.guild_id
                WHERE m.player_id = @player
                FOR KEY SHARE OF g
            ), allowed AS (
                UPDATE guild_members SET last_chat_at = @now
                WHERE player_id = @player AND guild_id IN (SELECT guild_id FROM member)
                  AND (last_chat_at IS NULL OR last_chat_at <= @since)
                RETURNING guild_id
            ), sent AS (
                INSERT INTO guild_chat (guild_id, sender_name, message, sent_at)
                SELECT guild_id, @name, @message, @now FROM allowed
                RETURNING guild_id
            ), dropped AS (
                DELETE FROM guild_chat WHERE id IN (
                    SELECT c.id FROM guild_chat c JOIN allowed a ON c.guild_id = a.guild_id
                    WHERE c.id <= (SELECT o.id FROM guild_chat o WHERE o.guild_id = a.guild_id
                                   ORDER BY o.id DESC LIMIT 1 OFFSET @kept - 1)
                    FOR UPDATE OF c SKIP LOCKED)
            )
            SELECT (SELECT COUNT(*) FROM member), (SELECT COUNT(*) FROM sent)
            """, r => new Outcome(r.GetInt64(0) > 0, r.GetInt64(1) > 0),
            ("player", playerId), ("now", Moment.Ms(now)), ("since", Moment.Ms(now - wait)), ("name", senderName),
            ("message", message), ("kept", (long)kept)), ct);
        return outcome switch
        {
            { Sent: true } => SendChat.Sent,
            { Member: true } => SendChat.TooSoon,
            _ => SendChat.NotMember,
        };
    }

    private sealed record Outcome(bool Member, bool Sent);

    /// <summary>The member's guild's messages, oldest first; null when the player is in no guild.</summary>
    public Task<List<ChatMessage>?> MessagesAsync(long playerId, int kept, CancellationToken ct) =>
        db.ReadAsync(async s =>
        {
            // The guild as a value, so the newest messages come straight off the guild's own index.
            var newestFirst = await s.ListAsync("""
                SELECT sender_name, message, sent_at FROM guild_chat
                WHERE guild_id = (SELECT guild_id FROM guild_members WHERE player_id = @player)
                ORDER BY id DESC LIMIT @kept
                """, r => new ChatMessage(r.GetString(0), r.GetString(1), Moment.At(r.GetInt64(2))),
                ("player", playerId), ("kept", kept));
            if (newestFirst.Count == 0
                && await s.LongAsync("SELECT 1 FROM guild_members WHERE player_id = @player", ("player", playerId)) is null)
                return null;
            newestFirst.Reverse();
            return newestFirst;
        }, ct);
}

public enum SendChat { Sent, NotMember, TooSoon }

public sealed record ChatMessage(string SenderName, string Text, DateTimeOffset SentAt);
