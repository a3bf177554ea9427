using Microsoft.Extensions.Options;

namespace Taprealm.Server.Storage;

/// <summary>Section "Storage": how often a node vacuums the cloud saves itself (PostgreSQL only).</summary>
public sealed class CloudSaveVacuumOptions
{
    /// <summary>Cloud save bytes this node writes between two vacuums of its own.</summary>
    public long CloudSaveVacuumEveryBytes { get; set; } = 32L * 1024 * 1024;
}

/// <summary>
/// On PostgreSQL every cloud save leaves its whole old copy behind as dead rows until a vacuum frees the space
/// for reuse. Autovacuum comes by once a minute at best, and a flood of saves writes gigabytes in a minute
/// (measured: 1.5 GB in 30 s for 800 KB of live saves), so each node vacuums the table itself once it has written
/// <see cref="CloudSaveVacuumOptions.CloudSaveVacuumEveryBytes"/>: the table stays within the live saves plus
/// about that much per node. SQLite reuses the pages it frees and needs none of this.
/// </summary>
internal sealed class CloudSaveVacuum(GameDatabase db, IOptions<CloudSaveVacuumOptions> options, ILogger<CloudSaveVacuum> log)
{
    private long _written;
    private int _running;

    public void Wrote(long bytes)
    {
        if (db is not PostgresDatabase) return;
        if (Interlocked.Add(ref _written, bytes) < options.Value.CloudSaveVacuumEveryBytes) return;
        if (Interlocked.CompareExchange(ref _running, 1, 0) != 0) return;
        Interlocked.Exchange(ref _written, 0);
        _ = Task.Run(VacuumAsync);
    }

    private async Task VacuumAsync()
    {
        try
        {
            // SKIP_LOCKED: when another node is at it already, that vacuum does for both.
            await db.ReadAsync(s => s.ExecuteAsync("VACUUM (SKIP_LOCKED) cloud_saves"), CancellationToken.None);
        }
        catch (Exception e)
        {
            log.LogWarning("Could not vacuum the cloud saves (autovacuum still will): {Reason}", e.Message);
        }
        finally
        {
            Volatile.Write(ref _running, 0);
        }
    }
}
