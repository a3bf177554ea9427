/*
 * Checks the operator's commands by their exit code, their exact text and their effect on a
 * running server. Most tests start a server, prepare players through the game client, run the
 * command in this process with the server's settings and clock, and then ask the server or its
 * stores what changed. One test starts the real program as a child process instead, to cover the
 * way in from the command line. The abstract class runs once for each store through the two sealed
 * classes below it, while the last class needs no server at all.
 */
using System.Diagnostics;
using System.Net;
using Microsoft.Extensions.DependencyInjection;
using Taprealm.Server.Features;
using Taprealm.Server.Hosting;
using Taprealm.Server.Http;
using Taprealm.Server.Storage;
using Taprealm.Server.Tests.Support;

namespace Taprealm.Server.Tests;

/// <summary>The operator's commands, run on a running server's store and seen through that server.</summary>
public abstract class OperatorToolTests(ServerFixture fixture) : ServerTest(fixture)
{
    /// <summary>
    /// Both ways of running a command, in this process and as a child process, end in this record,
    /// so tests check them alike.
    /// </summary>
    private sealed record ToolRun(int Exit, string Output, string Errors);

    /// <summary>Runs a command in this process on the server's store and clock, as the command line would.</summary>
    private static async Task<ToolRun> RunAsync(OwnServers server, params string[] words)
    {
        // The command's words come first and the server's settings follow as options, which points
        // the tool at the same store. For example, "players", "ann" is followed by
        // "--Storage:Provider=" and the server's value.
        var args = words.Concat(server.Settings.Select(s => $"--{s.Key}={s.Value}")).ToArray();
        using var output = new StringWriter();
        using var errors = new StringWriter();
        // The server's clock is handed over so that commands that depend on the time, such as
        // those for the weekly board, reckon with the same week as the server.
        var exit = await OperatorCommands.RunAsync(args, output, errors,
            services => services.AddSingleton(new GameClock(server.Clock)));
        return new ToolRun(exit, output.ToString(), errors.ToString());
    }

    /// <summary>
    /// Asks as the game does. The reply's pieces are "Success", the gems and the text of one
    /// waiting message, and asking does not use the message up.
    /// </summary>
    private static Task<Reply> Check(GameClient client, Player p) =>
        client.PostAsync("CheckIfReward.php", p.Secret, ("userid", p.IdText));

    [SkippableFact]
    public async Task A_message_reaches_one_player_or_everyone_but_the_banned()
    {
        Fixture.SkipIfUnavailable();
        await using var server = await OwnServers.StartAsync(Fixture);
        var client = server.Client();
        var (ann, bob, cat) = (await client.CreatePlayerAsync(), await client.CreatePlayerAsync(), await client.CreatePlayerAsync());
        // The ban must come before the message to everyone: with it, 2 of the 3 players are
        // counted and nothing waits for this one.
        await server.Store<AccountStore>().SetBannedAsync(cat.Id, true, default);

        // The text is given as four separate words, and the tool joins all that follow the gems
        // with single spaces.
        var one = await RunAsync(server, "message", ann.IdText, "250", "Sorry", "for", "the", "downtime!");
        Assert.Equal((0, $"Sent the message with 250 gems to player {ann.Id}.\n"), (one.Exit, one.Output));
        var all = await RunAsync(server, "message", "all", "20", "Happy new year");
        Assert.Equal((0, "Sent the message with 20 gems to 2 players.\n"), (all.Exit, all.Output));

        Assert.Equal(["Success", "250", "Sorry for the downtime!"], (await Check(client, ann)).Pieces);
        Assert.Equal(["Success", "20", "Happy new year"], (await Check(client, bob)).Pieces);
        // Both messages still wait after the check above, in the order they were sent, which is
        // why that check showed the one with 250 gems.
        Assert.Equal([250, 20], (await server.Store<MessageStore>().WaitingAsync(ann.Id, default)).Select(m => m.Gems));
        Assert.Empty(await server.Store<MessageStore>().WaitingAsync(cat.Id, default));
    }

    [SkippableTheory]
    [InlineData("message|1|100|a\tb")]       // a TAB would split the game's reply
    [InlineData("message|1|-5|gift")]
    [InlineData("message|1|100001|gift")]    // past the largest gift
    [InlineData("message|1|100")]
    [InlineData("message|0|100|gift")]
    [InlineData("bat-event|plan|2030-01-08 10:00|2030-01-08 09:00")]
    [InlineData("bat-event|plan|tomorrow|2030-01-08 09:00")]
    [InlineData("ban|x")]
    [InlineData("board|guild")]
    [InlineData("board|players|0")]
    [InlineData("players")]
    [InlineData("launch")]
    public async Task Bad_arguments_give_the_usage_and_exit_code_2_and_change_nothing(string line)
    {
        Fixture.SkipIfUnavailable();
        await using var server = await OwnServers.StartAsync(Fixture);
        var player = await server.Client().CreatePlayerAsync();
        // The bar parts the words because some of them hold spaces. The 1 stands for the real
        // player's id, so that a message fails for its other arguments and not for an unknown
        // player: with id 7, "message|1|-5|gift" becomes message, 7, -5, gift.
        var run = await RunAsync(server, line.Replace("|1|", $"|{player.Id}|").Split('|'));
        Assert.Equal(2, run.Exit);
        Assert.Contains("Usage: Taprealm.Server <command>", run.Errors);
        Assert.Empty(await server.Store<MessageStore>().WaitingAsync(player.Id, default));
    }

    [SkippableTheory]
    [InlineData("message|424242|5|gift")]
    [InlineData("ban|424242")]
    [InlineData("unban|424242")]
    public async Task A_player_who_does_not_exist_is_named_and_the_exit_code_is_1(string line)
    {
        Fixture.SkipIfUnavailable();
        await using var server = await OwnServers.StartAsync(Fixture);
        var run = await RunAsync(server, line.Split('|'));
        // Exit code 1 means a well-formed command that could not be carried out, 2 means wrong
        // arguments. The errors are compared whole, so no usage text may follow here.
        Assert.Equal((1, "There is no player 424242.\n"), (run.Exit, run.Errors));
    }

    [SkippableFact]
    public async Task Ban_and_unban_are_seen_by_the_server_at_once()
    {
        Fixture.SkipIfUnavailable();
        await using var server = await OwnServers.StartAsync(Fixture);
        var client = server.Client();
        var player = await client.CreatePlayerAsync();

        Assert.Equal((0, $"Banned player {player.Id}.\n"), Result(await RunAsync(server, "ban", player.IdText)));
        // Piece 10 of the login reply is the ban flag. A banned player still gets a login reply,
        // with "1" there, but a sync is answered Forbidden.
        Assert.Equal("1", (await client.LoginAsync(player))[10]);
        Assert.Equal(HttpStatusCode.Forbidden, (await client.SyncAsync(player)).Status);

        Assert.Equal((0, $"Unbanned player {player.Id}.\n"), Result(await RunAsync(server, "unban", player.IdText)));
        Assert.Equal("0", (await client.LoginAsync(player))[10]);
        Assert.Equal(HttpStatusCode.OK, (await client.SyncAsync(player)).Status);
    }

    /// <summary>
    /// Leaves out the errors so that exit code and output compare as one pair.
    /// </summary>
    private static (int, string) Result(ToolRun run) => (run.Exit, run.Output);

    [SkippableFact]
    public async Task The_bat_event_planned_or_cleared_overrides_the_settings()
    {
        Fixture.SkipIfUnavailable();
        await using var server = await OwnServers.StartAsync(Fixture, settings: new()
        {
            ["Game:LuckyBatEventStart"] = "2030-01-01T00:00:00Z",
            ["Game:LuckyBatEventEnd"] = "2030-01-02T00:00:00Z",
        });
        var client = server.Client();
        var player = await client.CreatePlayerAsync();
        // Pieces 1 and 2 of the reply are the start and end of the event, hence the range 1..3 in
        // the checks, and piece 3 is the time to compare them with.
        async Task<string[]> Window() => (await client.PostAsync("BatEvent.php", player.Secret, ("eventid", "1"))).Pieces;
        Assert.Equal(["2030-01-01 00:00:00", "2030-01-02 00:00:00"], (await Window())[1..3]);

        // A time without an offset is taken as UTC, and one with an offset is converted:
        // 20:30+01:00 becomes 19:30 UTC.
        var plan = await RunAsync(server, "bat-event", "plan", "2030-01-08 18:00", "2030-01-08T20:30:00+01:00");
        Assert.Equal((0, "Planned the lucky bat event from 2030-01-08 18:00:00 to 2030-01-08 19:30:00 UTC.\n"), Result(plan));
        Assert.Equal(["2030-01-08 18:00:00", "2030-01-08 19:30:00"], (await Window())[1..3]);

        Assert.Equal((0, "Cleared the lucky bat event: none is planned.\n"), Result(await RunAsync(server, "bat-event", "clear")));
        var cleared = await Window();
        var now = DateTime.Parse(cleared[3]);
        // A cleared event still sends two dates, but both lie before the time in the same reply,
        // so the event reads as over.
        Assert.True(DateTime.Parse(cleared[1]) < now && DateTime.Parse(cleared[2]) < now);
    }

    [SkippableFact]
    public async Task Players_are_listed_by_a_part_of_their_name_in_any_case()
    {
        Fixture.SkipIfUnavailable();
        await using var server = await OwnServers.StartAsync(Fixture);
        var client = server.Client();
        var ann = await client.CreatePlayerAsync("Ann_Smith");
        await client.CreatePlayerAsync("AnnXSmith"); // '_' matches itself only
        var joanna = await client.CreatePlayerAsync("joanna_s");
        await server.Store<AccountStore>().SetBannedAsync(joanna.Id, true, default);

        // Were '_' to match any character, both other names would be listed too: "AnnX" in one,
        // and "anna" inside "joanna_s".
        var run = await RunAsync(server, "players", "ANN_");
        Assert.Equal(0, run.Exit);
        var lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("1 players whose name holds \"ANN_\":", lines[0]);
        Assert.StartsWith($"  {ann.Id}\tAnn_Smith\tmax stage 0\tlast online ", lines[1]);
        // The heading and one player make two lines.
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("\tbanned", (await RunAsync(server, "players", "anna")).Output.TrimEnd());
    }

    [SkippableFact]
    public async Task A_board_is_shown_in_its_order()
    {
        Fixture.SkipIfUnavailable();
        await using var server = await OwnServers.StartAsync(Fixture);
        var client = server.Client();
        var low = await client.CreatePlayerAsync();
        var high = await client.CreatePlayerAsync();
        // The lower stage is synced first, and by the player created first, so the board's order
        // can come only from the stages.
        await client.SyncAsync(low, maxStage: 12);
        await client.SyncAsync(high, maxStage: 30);

        var run = await RunAsync(server, "board", "players");
        Assert.Equal((0, $"Players by max stage:\n  1\t{high.Name}\t30\n  2\t{low.Name}\t12\n"), Result(run));
        // The optional last word limits how many rows are shown.
        Assert.Equal($"Players by max stage:\n  1\t{high.Name}\t30\n", (await RunAsync(server, "board", "players", "1")).Output);
        Assert.Equal("Players by solo raid damage:\n  nobody yet\n", (await RunAsync(server, "board", "soloraid")).Output);
        Assert.Equal("Guilds by level:\n  nobody yet\n", (await RunAsync(server, "board", "guilds")).Output);
        var week = RankPoints.WeekStart(Fixture.Rules, server.Clock.GetUtcNow());
        Assert.StartsWith($"Players by rank points in the week from {Wire.Date(week)} UTC:",
            (await RunAsync(server, "board", "weekly")).Output);
    }

    [SkippableFact]
    public async Task Weekly_reset_pays_the_running_week_now_and_it_starts_again_from_zero()
    {
        Fixture.SkipIfUnavailable();
        // These settings let a player reach stage 500 in a single sync without the clock being
        // moved.
        await using var server = await OwnServers.StartAsync(Fixture, settings: new()
        {
            ["Game:MaxStageRisePerSync"] = "1000", ["Game:ShortestStageTime"] = "00:00:00",
        });
        var client = server.Client();
        var (ann, bob) = (await client.CreatePlayerAsync(), await client.CreatePlayerAsync());
        foreach (var (p, points) in new[] { (ann, 300), (bob, 900) })
        {
            // The sync comes first because points for an ascend are taken only after a sync has
            // shown the run.
            await client.SyncAsync(p, maxStage: 500, ascend: 1);
            Assert.Equal("Done", (await client.AddRankPointsAsync(p, points)).Body);
        }

        var run = await RunAsync(server, "weekly-reset");
        Assert.Equal((0, "Reset the weekly board: paid the prizes to 2 players; the week starts again from zero.\n"), Result(run));
        // The 900 points take first place and 1500 gems, the 300 points second place and 1000
        // gems.
        Assert.Equal(["Success", "1500", WeeklyPrizes.Text(1)], (await Check(client, bob)).Pieces);
        Assert.Equal(["Success", "1000", WeeklyPrizes.Text(2)], (await Check(client, ann)).Pieces);
        var board = (await client.PostAsync("WeeklyRankBoard.php", bob.Secret, ("id", bob.IdText))).Pieces;
        Assert.Equal(["-", bob.Name, "0", ""], board[2..]);

        // Points after the reset count for the rest of the week: a second reset pays those and only those.
        await client.SyncAsync(ann, maxStage: 500, ascend: 2);
        Assert.Equal("Done", (await client.AddRankPointsAsync(ann, 50)).Body);
        Assert.Equal((0, "Reset the weekly board: paid the prizes to 1 players; the week starts again from zero.\n"),
            Result(await RunAsync(server, "weekly-reset")));
        // The first 1000 gems are for second place in the first reset. The 1500 are for first
        // place in the second, where the 50 new points were the only ones on the board.
        Assert.Equal([1000, 1500], (await server.Store<MessageStore>().WaitingAsync(ann.Id, default)).Select(m => m.Gems));
    }

    [SkippableFact]
    public async Task The_server_program_runs_a_command_and_refuses_a_bad_one_with_exit_code_2()
    {
        Fixture.SkipIfUnavailable();
        await using var server = await OwnServers.StartAsync(Fixture);
        var player = await server.Client().CreatePlayerAsync("Tool_Player");

        // The TAB reaches the program as a real character inside one argument. The errors must
        // then give both the reason and the usage.
        var bad = await RunProgramAsync(server, "message", player.IdText, "5", "tab\there");
        Assert.Equal(2, bad.Exit);
        Assert.Contains("Not sent: The message contains a TAB.", bad.Errors);
        Assert.Contains("Usage:", bad.Errors);

        var ok = await RunProgramAsync(server, "players", "tool_");
        Assert.Equal(0, ok.Exit);
        Assert.Contains($"{player.Id}\tTool_Player", ok.Output);
    }

    /// <summary>
    /// No clock can be handed to another process, so this suits commands whose checked output does
    /// not depend on the server's time.
    /// </summary>
    private static async Task<ToolRun> RunProgramAsync(OwnServers server, params string[] words)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = Path.GetTempPath(), // no appsettings.json there
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // The server's assembly has to be the first argument, as dotnet runs what it names and
        // passes on the rest. Each entry in the list stays one argument, so spaces and TABs need
        // no quoting.
        start.ArgumentList.Add(typeof(ServerHost).Assembly.Location);
        foreach (var word in words) start.ArgumentList.Add(word);
        foreach (var (key, value) in server.Settings) start.ArgumentList.Add($"--{key}={value}");
        using var process = Process.Start(start)!;
        // Both streams are read from before the wait: a child that fills an unread pipe would
        // block and not exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        // A program that hangs fails the test with a timeout after one minute.
        await process.WaitForExitAsync().WaitAsync(TimeSpan.FromMinutes(1));
        return new ToolRun(process.ExitCode, await output, await errors);
    }
}

[Collection(SqliteCollection.Name)]
public sealed class SqliteOperatorToolTests(SqliteFixture fixture) : OperatorToolTests(fixture);

[Collection(PostgresCollection.Name)]
public sealed class PostgresOperatorToolTests(PostgresFixture fixture) : OperatorToolTests(fixture);

/// <summary>The tool before it reaches any store.</summary>
public sealed class OperatorToolSettingsTests
{
    [Fact]
    public async Task Settings_that_name_no_usable_store_are_said_and_the_exit_code_is_1()
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();
        // The command's words are right and only the setting is wrong, so the exit code is 1 and
        // not 2. The exact text shows that the provider is refused with a plain message.
        var exit = await OperatorCommands.RunAsync(["players", "ann", "--Storage:Provider=oracle"], output, errors);
        Assert.Equal((1, "Unknown Storage:Provider 'oracle'; use 'sqlite' or 'postgres'\n"), (exit, errors.ToString()));
    }
}
