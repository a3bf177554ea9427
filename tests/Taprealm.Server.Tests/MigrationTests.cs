/*
 * Compares the migration numbers of the two stores, which must match and run 1, 2, 3 and so on
 * without gaps or repeats.
 */
using Taprealm.Server.Storage;

namespace Taprealm.Server.Tests;

public sealed class MigrationTests
{
    [Fact]
    public void Both_stores_carry_the_same_migration_numbers_counting_up_from_one()
    {
        var sqlite = SchemaMigrator.Scripts("Sqlite").Select(s => s.Version).ToArray();
        var postgres = SchemaMigrator.Scripts("Postgres").Select(s => s.Version).ToArray();
        Assert.Equal(sqlite, postgres);
        Assert.Equal(Enumerable.Range(1, sqlite.Length), sqlite);
    }
}
