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
        Assert.Equal(1, sqlite[0]);
        // Work done side by side takes blocks of ten: a number goes on by one or opens a later block.
        for (var i = 1; i < sqlite.Length; i++)
            Assert.True(sqlite[i] == sqlite[i - 1] + 1 || (sqlite[i] > sqlite[i - 1] && sqlite[i] % 10 == 0),
                $"Migration {sqlite[i]} follows {sqlite[i - 1]}");
    }
}
