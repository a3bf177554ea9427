using Taprealm.Server.Storage;

namespace Taprealm.Server.Tests;

public sealed class MigrationTests
{
    [Fact]
    public void Both_stores_carry_the_same_migration_numbers_starting_from_one()
    {
        var sqlite = SchemaMigrator.Scripts("Sqlite").Select(s => s.Version).ToArray();
        var postgres = SchemaMigrator.Scripts("Postgres").Select(s => s.Version).ToArray();
        Assert.Equal(sqlite, postgres);
        // Gaps are allowed (work done side by side takes numbers from ranges of its own); order and uniqueness are
        // the migrator's own checks.
        Assert.Equal(1, sqlite[0]);
        Assert.Equal(sqlite.Order(), sqlite);
    }
}
