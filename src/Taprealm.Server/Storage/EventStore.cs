namespace Taprealm.Server.Storage;

/// <summary>Event windows the operator plans, over the ones in the settings.</summary>
internal sealed class EventStore(GameDatabase db)
{
    /// <summary>The stored window of an event (null ends: cleared), or null when the operator never set one.</summary>
    public Task<StoredWindow?> GetAsync(long eventId, CancellationToken ct) =>
        db.ReadAsync(s => s.SingleAsync("SELECT starts_at, ends_at FROM event_windows WHERE event_id = @eventId",
            r => new StoredWindow(Moment.AtOrNull(r, 0), Moment.AtOrNull(r, 1)), ("eventId", eventId)), ct);

    /// <summary>Plans a window, or with null ends clears it.</summary>
    public Task SetAsync(long eventId, DateTimeOffset? start, DateTimeOffset? end, CancellationToken ct) =>
        db.WriteAsync(s => s.ExecuteAsync("""
            INSERT INTO event_windows (event_id, starts_at, ends_at) VALUES (@eventId, @start, @end)
            ON CONFLICT (event_id) DO UPDATE SET starts_at = excluded.starts_at, ends_at = excluded.ends_at
            """, ("eventId", eventId), ("start", start is { } a ? Moment.Ms(a) : null),
            ("end", end is { } b ? Moment.Ms(b) : null)), ct);
}

public sealed record StoredWindow(DateTimeOffset? Start, DateTimeOffset? End);
