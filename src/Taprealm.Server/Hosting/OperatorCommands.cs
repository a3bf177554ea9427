/*
 * Runs one command from a command line against the game's store and turns its outcome into a
 * process exit code. RunAsync splits the arguments, and Parse turns the command words into a
 * delegate that already holds its checked arguments, or null when they fit no command. Only then
 * is a host built, for its configuration and services; it is never started, so no port is opened.
 * The store is migrated and the delegate runs with a Context that carries the services and the two
 * writers. Results go to the output writer, refusals and usage to the error writer.
 */
using System.Globalization;
using Microsoft.Extensions.Options;
using Taprealm.Server.Features;
using Taprealm.Server.Storage;

namespace Taprealm.Server.Hosting;

/// <summary>
/// The operator's commands, run on the store the server's settings name (appsettings.json, the environment,
/// "--Section:Key=value" after the command), beside a running server or without one.
/// </summary>
public static class OperatorCommands
{
    public const int Done = 0;
    /// <summary>
    /// The words were understood but the work could not be done: unusable settings, an unreachable
    /// store or an unknown player.
    /// </summary>
    public const int Failed = 1;
    /// <summary>
    /// The words fit no command, or a message broke the gem or text rules; both cases print Usage
    /// too.
    /// </summary>
    public const int BadArguments = 2;

    /// <summary>
    /// Bounds only the players list; a board takes its row count from the command or from
    /// BoardRows.
    /// </summary>
    private const int ListLimit = 100;

    /// <summary>
    /// Parse holds the matching patterns, so a command added or changed there needs its line here
    /// as well.
    /// </summary>
    public const string Usage = """
        Usage: Taprealm.Server <command> [arguments] [--Section:Key=value ...]
          message <player id|all> <gems> <text>  queue a message with a gem gift
          bat-event plan <start> <end>           plan the lucky bat event (UTC, e.g. "2030-01-07 18:00")
          bat-event clear                        no lucky bat event, whatever the settings say
          ban <player id>                        the player may write nothing more
          unban <player id>
          players <part of a name>               list the players whose name holds it
          board <players|guilds|soloraid|weekly> [rows]
                                                 show a board
          weekly-reset                           pay this week's prizes now; the week starts again from zero
        """;

    /// <summary>A command line starts with a command word; the server's own start with "--" or a "key=value".</summary>
    public static bool IsCommand(string[] args) => args.Length > 0 && !args[0].StartsWith('-') && !args[0].Contains('=');

    public static Task<int> RunAsync(string[] args, TextWriter output, TextWriter errors) =>
        RunAsync(args, output, errors, configureServices: null);

    internal static async Task<int> RunAsync(string[] args, TextWriter output, TextWriter errors,
        Action<IServiceCollection>? configureServices)
    {
        // Everything from the first word starting with "--" counts as settings, even inside a
        // message: "message 5 10 see --you soon" sends only "see".
        var words = args.TakeWhile(a => !a.StartsWith("--", StringComparison.Ordinal)).ToArray();
        var settings = args[words.Length..];
        // Parsing comes before the host is built, so a mistyped command never touches the store.
        var command = Parse(words);
        if (command is null)
        {
            await errors.WriteLineAsync(Usage);
            return BadArguments;
        }

        var builder = WebApplication.CreateBuilder(settings);
        // Without log providers, host and database logs cannot mix with the command's own lines.
        builder.Logging.ClearProviders();
        configureServices?.Invoke(builder.Services);
        builder.AddGameServer();
        try
        {
            await using var app = builder.Build();
            var services = app.Services;
            // Migrating first lets a command work on a store that no server has opened yet.
            await services.GetRequiredService<GameDatabase>().MigrateAsync(default);
            // The await matters: returning the bare task would dispose the app while the command
            // still runs, and its exceptions would miss the catches below.
            return await command(new Context(services, output, errors));
        }
        catch (Exception e) when (e is OptionsValidationException or InvalidOperationException or ArgumentException)
        {
            // Settings that name no usable store: the same words the server would stop with.
            await errors.WriteLineAsync(e.Message);
            // The same catch covers exceptions of these types thrown by the command itself.
            // Anything matched by neither catch goes on to the caller.
            return Failed;
        }
        catch (Exception e) when (DatabaseTrouble.IsUnavailable(e))
        {
            await errors.WriteLineAsync($"The store cannot be reached: {DatabaseTrouble.Reason(e)}");
            return Failed;
        }
    }

    private sealed record Context(IServiceProvider Services, TextWriter Output, TextWriter Errors)
    {
        public T Get<T>() where T : notnull => Services.GetRequiredService<T>();
        public GameRules Rules => Get<IOptions<GameRules>>().Value;
        /// <summary>
        /// Reads the game's clock rather than the system's, so a replaced clock moves the commands
        /// too; each read asks it again.
        /// </summary>
        public DateTimeOffset Now => Get<GameClock>().UtcNow;
    }

    /// <summary>The command the words name with its arguments read, or null when they make no command.</summary>
    private static Func<Context, Task<int>>? Parse(string[] words) => words switch
    {
        ["message", "all", var gems, .. var text] when Long(gems) is { } g && text.Length > 0 =>
            c => MessageAsync(c, null, g, string.Join(' ', text)),
        ["message", var id, var gems, .. var text] when PlayerId(id) is { } p && Long(gems) is { } g && text.Length > 0 =>
            c => MessageAsync(c, p, g, string.Join(' ', text)),
        ["bat-event", "plan", var start, var end] when Moment(start) is { } a && Moment(end) is { } b && a <= b =>
            c => BatEventAsync(c, a, b),
        ["bat-event", "clear"] => c => BatEventAsync(c, null, null),
        ["ban", var id] when PlayerId(id) is { } p => c => BanAsync(c, p, true),
        ["unban", var id] when PlayerId(id) is { } p => c => BanAsync(c, p, false),
        ["players", .. var part] when part.Length > 0 => c => PlayersAsync(c, string.Join(' ', part)),
        ["board", var kind] when Board(kind) is { } k => c => BoardAsync(c, k, null),
        ["board", var kind, var rows] when Board(kind) is { } k && Long(rows) is { } n && n is > 0 and <= 1000 =>
            c => BoardAsync(c, k, (int)n),
        ["weekly-reset"] => WeeklyResetAsync,
        _ => null,
    };

    /// <summary>
    /// Only digits with an optional leading sign pass: "-5" gives -5, while "1,000", " 5" and a
    /// number too large for a long give null. Range checks are left to the callers.
    /// </summary>
    private static long? Long(string text) =>
        long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : null;

    /// <summary>
    /// A null from Long fails the "&gt; 0" pattern as well, so "abc", "0" and "-3" all give null.
    /// </summary>
    private static long? PlayerId(string text) => Long(text) is > 0 and var id ? id : null;

    /// <summary>
    /// A time without an offset is taken as UTC, and one with an offset is converted: "2030-01-07
    /// 18:00+02:00" becomes 16:00 UTC.
    /// </summary>
    private static DateTimeOffset? Moment(string text) =>
        DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture,
            DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var moment) ? moment : null;

    /// <summary>
    /// Names match exactly, case included; null makes Parse reject the whole command.
    /// </summary>
    private static BoardKind? Board(string text) => text switch
    {
        "players" => BoardKind.Players,
        "guilds" => BoardKind.Guilds,
        "soloraid" => BoardKind.SoloRaid,
        "weekly" => BoardKind.Weekly,
        _ => null,
    };

    /// <summary>
    /// A null playerId means every player.
    /// </summary>
    private static async Task<int> MessageAsync(Context c, long? playerId, long gems, string text)
    {
        // Checked before either way of sending, so a refused message reaches nobody.
        if (Messages.Problem(gems, text, c.Rules) is { } why)
        {
            await c.Errors.WriteLineAsync($"Not sent: {why}.");
            await c.Errors.WriteLineAsync(Usage);
            return BadArguments;
        }
        var messages = c.Get<MessageStore>();
        if (playerId is not { } id)
        {
            var count = await messages.SendToAllAsync(gems, text, c.Now, default);
            await c.Output.WriteLineAsync($"Sent the message with {gems} gems to {count} players.");
            return Done;
        }
        if (!await messages.SendAsync(id, gems, text, c.Now, default))
            return await NoPlayerAsync(c, id);
        await c.Output.WriteLineAsync($"Sent the message with {gems} gems to player {id}.");
        return Done;
    }

    /// <summary>
    /// Both ends are null for "clear". For "plan" Parse has already ensured that start is not after
    /// end; equal times pass.
    /// </summary>
    private static async Task<int> BatEventAsync(Context c, DateTimeOffset? start, DateTimeOffset? end)
    {
        await c.Get<EventStore>().SetAsync(Events.LuckyBat, start, end, default);
        await c.Output.WriteLineAsync(start is { } a && end is { } b
            ? $"Planned the lucky bat event from {Http.Wire.Date(a)} to {Http.Wire.Date(b)} UTC."
            : "Cleared the lucky bat event: none is planned.");
        return Done;
    }

    private static async Task<int> BanAsync(Context c, long playerId, bool banned)
    {
        if (!await c.Get<AccountStore>().SetBannedAsync(playerId, banned, default)) return await NoPlayerAsync(c, playerId);
        await c.Output.WriteLineAsync($"{(banned ? "Banned" : "Unbanned")} player {playerId}.");
        return Done;
    }

    private static async Task<int> NoPlayerAsync(Context c, long playerId)
    {
        await c.Errors.WriteLineAsync($"There is no player {playerId}.");
        return Failed;
    }

    private static async Task<int> PlayersAsync(Context c, string part)
    {
        // Asks for one more than is printed: a 101st match shows that the list was cut without
        // counting them all.
        var found = await c.Get<AccountStore>().FindByNameAsync(part, ListLimit + 1, default);
        await c.Output.WriteLineAsync($"{Math.Min(found.Count, ListLimit)} players whose name holds \"{part}\"" +
                                      (found.Count > ListLimit ? $" (the first {ListLimit}):" : ":"));
        foreach (var p in found.Take(ListLimit))
            await c.Output.WriteLineAsync(string.Create(CultureInfo.InvariantCulture,
                $"  {p.Id}\t{p.Name}\tmax stage {p.Progress.MaxStage}\tlast online {Http.Wire.Date(p.LastOnline)}{(p.Banned ? "\tbanned" : "")}"));
        return Done;
    }

    private static async Task<int> BoardAsync(Context c, BoardKind kind, int? rows)
    {
        // With a Monday reset at 05:00, Monday 03:00 still belongs to the week begun seven days
        // earlier, and Monday 06:00 to the new one.
        var week = RankPoints.WeekStart(c.Rules, c.Now);
        var top = await c.Get<LeaderboardStore>().TopAsync(kind, c.Now, week, rows ?? c.Rules.BoardRows, default);
        // The last arm serves the weekly board, so a new BoardKind would get its heading unless
        // given an arm of its own.
        await c.Output.WriteLineAsync(kind switch
        {
            BoardKind.Players => "Players by max stage:",
            BoardKind.Guilds => "Guilds by level:",
            BoardKind.SoloRaid => "Players by solo raid damage:",
            _ => $"Players by rank points in the week from {Http.Wire.Date(week)} UTC:",
        });
        if (top.Count == 0) await c.Output.WriteLineAsync("  nobody yet");
        // Places are plain positions in the returned order, so equal values still get different
        // numbers.
        for (var i = 0; i < top.Count; i++)
            await c.Output.WriteLineAsync($"  {i + 1}\t{top[i].Name}\t{LeaderboardsApi.Value(top[i].Value)}");
        return Done;
    }

    /// <summary>
    /// Acts at once, with no question asked and no check here of the configured reset day or hour.
    /// </summary>
    private static async Task<int> WeeklyResetAsync(Context c)
    {
        var paid = await WeeklyPrizes.ResetNowAsync(c.Get<LeaderboardStore>(), c.Rules, c.Now, default);
        await c.Output.WriteLineAsync($"Reset the weekly board: paid the prizes to {paid} players; the week starts again from zero.");
        return Done;
    }
}
