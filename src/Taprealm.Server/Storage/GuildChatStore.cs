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
        db.TransactionAsync(async s =>
        {
            var guild = await s.LongAsync("SELECT guild_id FROM guild_members WHERE player_id = @player", ("player", playerId));
            // Held so that a guild being deleted gets no message after its chat is gone. On PostgreSQL only against
            // deletion: the guild's members send side by side, and a raid attack on the guild's row does not wait for them.
            if (guild is not { } id || await (s.OnPostgres
                    ? s.LongAsync("SELECT id FROM guilds WHERE id = @guild FOR KEY SHARE", ("guild", id))
                    : GuildStore.Lock(s, id)) is null)
                return SendChat.NotMember;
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
            // Two members sending at once would drop the same old rows, the second waiting for the first's commit:
            // on PostgreSQL each drops only the rows no other is dropping. Every row dropped still has the newest
            // kept after it.
            await s.ExecuteAsync(s.OnPostgres
                ? """
                  DELETE FROM guild_chat WHERE id IN (
                      SELECT id FROM guild_chat WHERE guild_id = @guild
                        AND id <= (SELECT id FROM guild_chat WHERE guild_id = @guild ORDER BY id DESC LIMIT 1 OFFSET @kept)
                      FOR UPDATE SKIP LOCKED)
                  """
                : """
                  DELETE FROM guild_chat WHERE guild_id = @guild
                    AND id <= (SELECT id FROM guild_chat WHERE guild_id = @guild ORDER BY id DESC LIMIT 1 OFFSET @kept)
                  """, ("guild", id), ("kept", kept));
            return SendChat.Sent;
        }, ct);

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
