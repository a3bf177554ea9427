namespace Taprealm.Server.Storage;

/// <summary>Which away period a player's welcome-back reward was last paid for.</summary>
internal sealed class OfflineRewardStore(GameDatabase db)
{
    /// <summary>Marks the current away period as paid; false when it was paid already or none is open.</summary>
    public async Task<bool> ClaimAsync(long playerId, CancellationToken ct) =>
        await db.WriteAsync(s => s.ExecuteAsync("""
            UPDATE players SET offline_claimed_from = away_from
            WHERE id = @playerId AND away_from IS NOT NULL
              AND (offline_claimed_from IS NULL OR offline_claimed_from <> away_from)
            """, ("playerId", playerId)), ct) == 1;
}
