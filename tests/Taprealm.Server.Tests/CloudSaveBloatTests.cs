using System.Net;
using Microsoft.AspNetCore.WebUtilities;
using Npgsql;
using Taprealm.Server.Tests.Support;
using Xunit.Abstractions;

namespace Taprealm.Server.Tests;

/// <summary>
/// On PostgreSQL each cloud save leaves its old copy dead in the table; a flood of saves must not grow it
/// without bound (autovacuum alone comes by a minute apart, in which a flood writes gigabytes).
/// </summary>
[Collection(PostgresCollection.Name)]
public sealed class CloudSaveBloatTests(PostgresFixture fixture, ITestOutputHelper output)
{
    private const int Accounts = 16;
    private const int SavesEach = 40;
    private const int SaveBytes = 100_000;

    [SkippableFact]
    public async Task A_flood_of_cloud_saves_keeps_the_table_near_its_live_size()
    {
        fixture.SkipIfUnavailable();
        await using var nodes = await OwnServers.StartAsync(fixture, nodes: 2, settings: new()
        {
            ["Storage:CloudSaveVacuumEveryBytes"] = (4 * 1024 * 1024).ToString(),
        });
        var players = await Task.WhenAll(Enumerable.Range(0, Accounts).Select(_ => nodes.Client(0).CreatePlayerAsync()));

        await Task.WhenAll(players.Select(async (p, n) =>
        {
            var client = nodes.Client(n % 2);
            for (var i = 1; i <= SavesEach; i++)
            {
                var data = new byte[SaveBytes];
                Random.Shared.NextBytes(data); // a cipher's bytes: nothing to compress
                var reply = await client.PostAsync("CloudSave.php", p.Secret, ("playtime", i.ToString()),
                    ("data", WebEncoders.Base64UrlEncode(data)), ("description", "flood"), ("restore", "0"));
                Assert.Equal((HttpStatusCode.OK, "Saved"), (reply.Status, reply.Body));
            }
        }));

        // A vacuum still running when the loop ends has its space to give back too.
        const long written = (long)Accounts * SavesEach * SaveBytes;
        const long live = (long)Accounts * SaveBytes;
        var size = await TableBytesAsync(nodes);
        for (var wait = 0; size >= written / 4 && wait < 50; wait++)
        {
            await Task.Delay(200);
            size = await TableBytesAsync(nodes);
        }
        output.WriteLine($"cloud_saves: {size / 1024} KB for {live / 1024} KB live after {written / 1024} KB written");
        Assert.True(size < written / 4, $"{size} bytes kept for {live} live after {written} written");
    }

    private static async Task<long> TableBytesAsync(OwnServers nodes)
    {
        await using var db = new NpgsqlConnection(nodes.Settings["Storage:ConnectionString"]);
        await db.OpenAsync();
        await using var size = new NpgsqlCommand("SELECT pg_total_relation_size('cloud_saves')", db);
        return (long)(await size.ExecuteScalarAsync())!;
    }
}
