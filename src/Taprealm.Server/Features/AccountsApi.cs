using Taprealm.Server.Hosting;
using Taprealm.Server.Http;
using Taprealm.Server.Storage;

namespace Taprealm.Server.Features;

/// <summary>Account creation and login.</summary>
public static class AccountsApi
{
    public static IEndpointRouteBuilder MapAccountsApi(this IEndpointRouteBuilder api)
    {
        api.MapPost("InsertUser.php", InsertUser).LimitedPerAddress(AccountLimits.SignUp);
        // The login reports the ban flag, so a banned player must still reach it.
        api.MapPost("UserIdGet4.php", Login).AllowBannedPlayers();
        return api;
    }

    private static async Task<IResult> InsertUser([AsParameters] GameRequest r, AccountStore accounts)
    {
        var form = await r.FormAsync();
        var result = await Accounts.CreateAsync(accounts, r.Rules, form.Text("username"), r.Now, r.Ct);
        return result switch
        {
            Accounts.Created c => Replies.Pieces("User Created", Wire.Int(c.PlayerId), c.Secret),
            Accounts.NameTaken => Replies.Text("User Exists"),
            // 200 so the client can read it; the keyword is neither of the two it acts on.
            Accounts.NameRefused refused => Replies.Pieces("Invalid Username", refused.Why),
            _ => throw new InvalidOperationException(),
        };
    }

    private static async Task<IResult> Login([AsParameters] GameRequest r, AccountStore accounts)
    {
        var form = await r.FormAsync();
        var id = r.Own(form.PlayerId("id"));
        var login = await Accounts.LoginAsync(accounts, r.Rules, id, r.Clock, r.Ct);
        return Replies.Pieces(login.ToPieces());
    }
}

internal static class Accounts
{
    public abstract record CreateResult;
    public sealed record Created(long PlayerId, string Secret) : CreateResult;
    public sealed record NameTaken : CreateResult;
    public sealed record NameRefused(string Why) : CreateResult;

    /// <summary>Letters, digits and '_' only (ASCII, so the case rule is exact); length from the rules.</summary>
    public static string? NameProblem(string name, GameRules rules)
    {
        var ok = name.Length >= rules.UserNameMinLength && name.Length <= rules.UserNameMaxLength
                 && name.All(ch => char.IsAsciiLetterOrDigit(ch) || ch == '_');
        return ok ? null : $"Use {rules.UserNameMinLength} to {rules.UserNameMaxLength} letters, digits or _";
    }

    public static async Task<CreateResult> CreateAsync(AccountStore accounts, GameRules rules, string name,
        DateTimeOffset now, CancellationToken ct)
    {
        if (NameProblem(name, rules) is { } why) return new NameRefused(why);
        var secret = PlayerAuth.NewSecret();
        var id = await accounts.CreatePlayerAsync(
            new NewPlayer(name, name.ToLowerInvariant(), PlayerAuth.Hash(secret), now), ct);
        return id is { } playerId ? new Created(playerId, secret) : new NameTaken();
    }

    /// <summary>The login itself (a new day if the period ran out, a new away period), and its reply values.</summary>
    public static async Task<LoginReply> LoginAsync(AccountStore accounts, GameRules rules, long playerId, GameClock clock,
        CancellationToken ct)
    {
        var now = clock.UtcNow;
        var login = await accounts.RecordLoginAsync(playerId, now, rules.DailyPeriod, ct)
                    ?? throw new InvalidOperationException($"Player {playerId} has a secret but no row");
        // In whole milliseconds, as the store decided; another node's clock running ahead counts as no time.
        var elapsedMs = Math.Max(0, now.ToUnixTimeMilliseconds() - login.PeriodStartFound.ToUnixTimeMilliseconds());
        var newDay = elapsedMs >= (long)rules.DailyPeriod.TotalMilliseconds;
        var minutes = elapsedMs / 60_000;
        // The client resets its quests at 1440 minutes; a shorter period must still make it do so.
        if (newDay) minutes = Math.Max(minutes, 1440);
        return new LoginReply(login.Name, login.Daily, login.LastOnline, now, minutes, login.PeriodStart, login.Banned,
            rules.DataVersion);
    }
}

internal sealed record LoginReply(
    string Name,
    bool[] Daily,
    DateTimeOffset LastOnline,
    DateTimeOffset Now,
    long MinutesInPeriod,
    DateTimeOffset PeriodStart,
    bool Banned,
    int DataVersion)
{
    private static string Flag(bool on) => on ? "1" : "0";

    public string[] ToPieces() =>
    [
        "Success",
        Flag(Daily[0]),
        Name,
        Flag(Daily[1]),
        Flag(Daily[2]),
        Flag(Daily[3]),
        Wire.Date(LastOnline),
        Wire.Date(Now),
        Wire.Int(MinutesInPeriod),
        Wire.Date(PeriodStart),
        Flag(Banned),
        Wire.Int(DataVersion),
    ];
}
