/*
 * Brings a database up to date from SQL scripts embedded in the assembly. MigrateAsync first makes
 * sure schema_version exists, then walks the ordered list from Scripts and runs each script whose
 * number is not recorded yet. The caller's begin delegate opens every transaction, so any lock it
 * takes covers both the check and the script.
 */
using System.Data.Common;
using System.Reflection;

namespace Taprealm.Server.Storage;

/// <summary>
/// Applies the numbered scripts "NNNN_name.sql" of one dialect in order, each in its own transaction,
/// and records each applied number in schema_version.
/// </summary>
internal static class SchemaMigrator
{
    private const string ResourcePrefix = "migrations/";

    public static async Task MigrateAsync(DbConnection connection, string folder,
        Func<DbConnection, CancellationToken, Task<DbTransaction>> begin, CancellationToken ct)
    {
        await using (var tx = await begin(connection, ct))
        {
            // Committed on its own first, because the version lookup in the loop would fail
            // without the table.
            await new SqlSession(connection, tx, null, ct).ExecuteAsync(
                "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER PRIMARY KEY, applied_at BIGINT NOT NULL)");
            await tx.CommitAsync(ct);
        }

        foreach (var (version, script) in Scripts(folder))
        {
            await using var tx = await begin(connection, ct);
            var sql = new SqlSession(connection, tx, null, ct);
            // Read inside the transaction: another node may have applied it while we waited for the lock.
            var applied = await sql.LongAsync("SELECT version FROM schema_version WHERE version = @version",
                ("version", version));
            if (applied is null)
            {
                // Script and version row commit together; if the script throws, disposing the
                // transaction rolls back both and the next start tries it again.
                await sql.ExecuteAsync(script);
                await sql.ExecuteAsync("INSERT INTO schema_version (version, applied_at) VALUES (@version, @at)",
                    ("version", version), ("at", Moment.Ms(DateTimeOffset.UtcNow)));
            }
            await tx.CommitAsync(ct);
        }
    }

    internal static IReadOnlyList<(int Version, string Script)> Scripts(string folder)
    {
        var assembly = typeof(SchemaMigrator).Assembly;
        var prefix = ResourcePrefix + folder + "/";
        var scripts = new List<(int, string)>();
        foreach (var name in assembly.GetManifestResourceNames().Where(n => n.StartsWith(prefix, StringComparison.Ordinal)))
        {
            var file = name[prefix.Length..];
            // "0012_guilds.sql" gives "0012", which parses to 12.
            var digits = file.Split('_')[0];
            if (!int.TryParse(digits, out var version))
                throw new InvalidOperationException($"Migration '{name}' does not start with its number");
            scripts.Add((version, Read(assembly, name)));
        }
        // Resource names come in no promised order, so sort by number; 10 then follows 9 even
        // without leading zeros. Sorting also puts equal numbers side by side for the duplicate
        // check.
        scripts.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        for (var i = 1; i < scripts.Count; i++)
            if (scripts[i].Item1 == scripts[i - 1].Item1)
                throw new InvalidOperationException($"Two migrations numbered {scripts[i].Item1} in {folder}");
        return scripts;
    }

    private static string Read(Assembly assembly, string name)
    {
        using var stream = assembly.GetManifestResourceStream(name)!;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
