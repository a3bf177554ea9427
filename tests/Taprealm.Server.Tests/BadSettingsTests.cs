/*
 * Starts the server as a separate process with settings it must refuse, and reads its exit code
 * and output. Each test hands RunToExitAsync a few settings and the temporary folder, then looks
 * for the text that names the fault and for the absence of stack trace lines.
 */
using Taprealm.Server.Tests.Support;

namespace Taprealm.Server.Tests;

/// <summary>A server started with bad settings names each of them, key and value, and stops with 1 and no stack trace.</summary>
public sealed class BadSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets a folder of its own, which
    /// Dispose deletes.
    /// </summary>
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("taprealm-settings-");

    [Fact]
    public async Task Every_bad_setting_of_every_section_is_named_with_its_value()
    {
        var (exitCode, output) = await ServerProcess.RunToExitAsync(new Dictionary<string, string?>
        {
            ["Game:WeeklyResetHour"] = "30",
            ["Game:BoardRows"] = "0",
            ["Storage:Provider"] = "mysql",
            ["Server:MaxConnections"] = "-5",
            ["Server:RateLimits:AccountRecovery:Permits"] = "0",
            ["Server:TrustedProxies"] = "10.0.0.0/8,proxy.example",
            ["Server:Metrics:Url"] = "ftp://127.0.0.1:9464",
            ["Server:Certificate:Path"] = Path.Combine(_folder.FullName, "missing.crt"),
        }, _folder.FullName);

        Assert.Equal(1, exitCode);
        // The count must match the eight entries above: all faults are gathered before the server
        // stops, not just the first one met.
        Assert.Contains("8 settings are wrong", output);
        Assert.Contains("Game:WeeklyResetHour = 30", output);
        Assert.Contains("Game:BoardRows = 0", output);
        Assert.Contains("Storage:Provider 'mysql'", output);
        Assert.Contains("Server:MaxConnections = -5", output);
        Assert.Contains("Server:RateLimits:AccountRecovery: Permits = 0", output);
        Assert.Contains("Server:TrustedProxies = 'proxy.example'", output);
        Assert.Contains("Server:Metrics:Url = 'ftp://127.0.0.1:9464'", output);
        Assert.Contains("Server:Certificate:Path", output);
        // A .NET stack trace starts its frames with this indented "at", so its absence shows that
        // no trace was printed.
        Assert.DoesNotContain("   at ", output);
        Assert.DoesNotContain("Exception", output);
        // Nothing was opened: no database file was made.
        Assert.Empty(_folder.GetFiles("*.db"));
    }

    /// <summary>
    /// These values cannot be converted to the setting's type at all, unlike the 30 above, which is
    /// a number but out of range. The message therefore has another form: the value first, then its
    /// key.
    /// </summary>
    [Theory]
    [InlineData("Game:WeeklyResetHour", "noon", "'noon' at 'Game:WeeklyResetHour'")]
    [InlineData("Game:DailyPeriod", "a day", "'a day' at 'Game:DailyPeriod'")]
    [InlineData("Storage:SqliteSynchronous", "Sometimes", "'Sometimes' at 'Storage:SqliteSynchronous'")]
    public async Task A_value_of_the_wrong_kind_is_named_too(string key, string value, string named)
    {
        var (exitCode, output) = await ServerProcess.RunToExitAsync(new Dictionary<string, string?> { [key] = value },
            _folder.FullName);

        Assert.Equal(1, exitCode);
        Assert.Contains(named, output);
        Assert.DoesNotContain("   at ", output);
    }

    /// <summary>
    /// Each connection string holds one misspelt keyword and a password. The output must name the
    /// keyword, so that it can be corrected, while the password stays out of the console.
    /// </summary>
    [Theory]
    [InlineData("postgres", "Host=127.0.0.1;Password=hunter2;Max Pool Sizee=5", "max pool sizee")]
    [InlineData("sqlite", "Data Sourcee=x.db;Password=hunter2", "data sourcee")]
    public async Task A_connection_string_it_cannot_read_is_named_without_its_password(string provider, string connection, string key)
    {
        var (exitCode, output) = await ServerProcess.RunToExitAsync(new Dictionary<string, string?>
        {
            ["Storage:Provider"] = provider,
            ["Storage:ConnectionString"] = connection,
        }, _folder.FullName);

        Assert.Equal(1, exitCode);
        Assert.Contains("Storage:ConnectionString cannot be read", output);
        // Case is ignored because the keyword may be printed in another case than it was typed:
        // "Max Pool Sizee" also matches as "max pool sizee".
        Assert.Contains(key, output, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("hunter2", output);
        Assert.DoesNotContain("   at ", output);
    }

    [Fact]
    public async Task A_start_that_fails_for_another_reason_says_why_in_one_line()
    {
        // The connection string is well formed here, so the start gets past the settings and fails
        // on connecting to port 1. Timeout=2 keeps that attempt to about two seconds.
        var (exitCode, output) = await ServerProcess.RunToExitAsync(new Dictionary<string, string?>
        {
            ["Storage:Provider"] = "postgres",
            ["Storage:ConnectionString"] = "Host=127.0.0.1;Port=1;Database=none;Username=none;Timeout=2",
        }, _folder.FullName);

        Assert.Equal(1, exitCode);
        Assert.Contains("The server cannot start: ", output);
        Assert.DoesNotContain("   at ", output);
    }

    public void Dispose() => _folder.Delete(recursive: true);
}
