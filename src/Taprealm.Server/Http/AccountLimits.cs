using System.Collections.Concurrent;
using Microsoft.Extensions.Options;
using Taprealm.Server.Hosting;
using Taprealm.Server.Storage;

namespace Taprealm.Server.Http;

/// <summary>
/// The per-address limits that guard accounts: sign-ups, recovery codes tried and wrong secrets. Each counts in
/// fixed windows of real time. With one node (SQLite) the counts live in memory; nodes sharing a PostgreSQL
/// database count in it, or every node added would grant an address as many tries again.
/// An address found over a limit is refused from this node's memory until its window ends, so a flood costs the
/// database one write per node and window, not one per request.
/// </summary>
internal sealed class AccountLimits(AddressCounters counters, IOptions<RateLimitOptions> options)
{
    public const string SignUp = "sign-up";
    public const string Recovery = "recovery";
    public const string FailedSecrets = "failed-secrets";

    private readonly ConcurrentDictionary<(string Limit, string Address), long> _refusedUntil = new();
    private long _nextSweep;

    // Hashes of secrets this node found right lately, and when: a player sharing an address with a guesser
    // plays on while the address is refused. Kept an hour after last seen; an entry is refreshed once a minute.
    private readonly ConcurrentDictionary<string, long> _rightSecrets = new();
    private const long RightSecretKeptMs = 60 * 60_000;
    private long _nextRightSweep;

    public void RememberRight(string secretHash)
    {
        var now = counters.NowMs;
        if (_rightSecrets.TryGetValue(secretHash, out var seen) && now - seen < 60_000) return;
        _rightSecrets[secretHash] = now;
        var due = Interlocked.Read(ref _nextRightSweep);
        if (now < due || Interlocked.CompareExchange(ref _nextRightSweep, now + 60_000, due) != due) return;
        foreach (var (hash, at) in _rightSecrets)
            if (now - at > RightSecretKeptMs) _rightSecrets.TryRemove(KeyValuePair.Create(hash, at));
    }

    public bool SeenRight(string secretHash) =>
        _rightSecrets.TryGetValue(secretHash, out var at) && counters.NowMs - at <= RightSecretKeptMs;

    private AddressLimit Of(string limit) => limit switch
    {
        SignUp => options.Value.AccountCreation,
        Recovery => options.Value.AccountRecovery,
        FailedSecrets => options.Value.FailedSecretChecks,
        _ => throw new ArgumentOutOfRangeException(nameof(limit), limit, null),
    };

    /// <summary>How long this address must still wait, when this node already knows it is over the limit.</summary>
    public TimeSpan? Refusal(string limit, string address)
    {
        if (_refusedUntil.IsEmpty || !_refusedUntil.TryGetValue((limit, address), out var until)) return null;
        var left = until - counters.NowMs;
        if (left > 0) return TimeSpan.FromMilliseconds(left);
        _refusedUntil.TryRemove(KeyValuePair.Create((limit, address), until));
        return null;
    }

    /// <summary>Counts one try; how long to wait when it is one too many, else null.</summary>
    public async Task<TimeSpan?> TakeAsync(string limit, string address, CancellationToken ct)
    {
        if (Refusal(limit, address) is { } known) return known;
        var rule = Of(limit);
        var window = (long)rule.Window.TotalMilliseconds;
        var now = counters.NowMs;
        var start = now - now % window;
        var used = await counters.CountAsync(limit, address, start, start + window, ct);
        if (used <= rule.Permits) return null;
        _refusedUntil[(limit, address)] = start + window;
        SweepNow(now);
        return TimeSpan.FromMilliseconds(start + window - now);
    }

    private void SweepNow(long now)
    {
        var due = Interlocked.Read(ref _nextSweep);
        if (now < due || Interlocked.CompareExchange(ref _nextSweep, now + 60_000, due) != due) return;
        foreach (var (key, until) in _refusedUntil)
            if (until <= now) _refusedUntil.TryRemove(KeyValuePair.Create(key, until));
    }

    /// <summary>The 429 for a refused address, from its wait; counted for the metrics.</summary>
    public static ReplyException TooMany(string limit, TimeSpan wait)
    {
        ServerMetrics.RateLimitRefused(limit);
        return ReplyException.TooManyRequests(wait);
    }
}

/// <summary>Tries counted per limit, address and window; a window's count goes once the window has ended.</summary>
internal abstract class AddressCounters
{
    private long _nextCleanup;

    public long NowMs => Moment.Ms(TimeProvider.System.GetUtcNow());

    /// <summary>Adds one to the window starting at <paramref name="start"/>; the count with this one.</summary>
    public async Task<long> CountAsync(string limit, string address, long start, long end, CancellationToken ct)
    {
        var used = await AddAsync(limit, address, start, end, ct);
        var now = NowMs;
        var due = Interlocked.Read(ref _nextCleanup);
        if (now >= due && Interlocked.CompareExchange(ref _nextCleanup, now + 60_000, due) == due)
            await ForgetEndedAsync(now, ct);
        return used;
    }

    protected abstract Task<long> AddAsync(string limit, string address, long start, long end, CancellationToken ct);

    protected abstract Task ForgetEndedAsync(long now, CancellationToken ct);

    public static AddressCounters For(StorageOptions storage, IServiceProvider services) =>
        storage.Provider.ToLowerInvariant() is "postgres" or "postgresql"
            ? new SharedAddressCounters(services.GetRequiredService<GameDatabase>())
            : new LocalAddressCounters();
}

/// <summary>One node's counts, in its memory.</summary>
internal sealed class LocalAddressCounters : AddressCounters
{
    private readonly ConcurrentDictionary<(string, string, long), Count> _counts = new();

    private sealed class Count(long end)
    {
        public long End { get; } = end;
        public long Used;
    }

    protected override Task<long> AddAsync(string limit, string address, long start, long end, CancellationToken ct) =>
        Task.FromResult(Interlocked.Increment(ref _counts.GetOrAdd((limit, address, start), _ => new Count(end)).Used));

    protected override Task ForgetEndedAsync(long now, CancellationToken ct)
    {
        foreach (var (key, count) in _counts)
            if (count.End <= now) _counts.TryRemove(key, out _);
        return Task.CompletedTask;
    }

    internal int Kept => _counts.Count;
}

/// <summary>Counts every node sharing the database sees, in table address_counters.</summary>
internal sealed class SharedAddressCounters(GameDatabase db) : AddressCounters
{
    protected override async Task<long> AddAsync(string limit, string address, long start, long end, CancellationToken ct) =>
        await db.WriteAsync(s => s.LongAsync("""
            INSERT INTO address_counters (limit_name, address, window_start, window_end, used)
            VALUES (@limit, @address, @start, @end, 1)
            ON CONFLICT (limit_name, address, window_start) DO UPDATE SET used = address_counters.used + 1
            RETURNING used
            """, ("limit", limit), ("address", address), ("start", start), ("end", end)), ct) ?? long.MaxValue;

    protected override Task ForgetEndedAsync(long now, CancellationToken ct) =>
        db.WriteAsync(s => s.ExecuteAsync("DELETE FROM address_counters WHERE window_end <= @now", ("now", now)), ct);
}

/// <summary>Refuses an address over one of the account limits before the endpoint does any work.</summary>
internal sealed class AccountLimitFilter(string limit) : IEndpointFilter
{
    public async ValueTask<object?> InvokeAsync(EndpointFilterInvocationContext context, EndpointFilterDelegate next)
    {
        var http = context.HttpContext;
        var limits = http.RequestServices.GetRequiredService<AccountLimits>();
        var address = AddressRateLimits.AddressKey(http.Connection.RemoteIpAddress);
        if (await limits.TakeAsync(limit, address, http.RequestAborted) is { } wait) throw AccountLimits.TooMany(limit, wait);
        return await next(context);
    }
}

internal static class AccountLimitExtensions
{
    public static IServiceCollection AddAccountLimits(this IServiceCollection services)
    {
        services.AddSingleton(sp => AddressCounters.For(sp.GetRequiredService<IOptions<StorageOptions>>().Value, sp));
        services.AddSingleton<AccountLimits>();
        return services;
    }

    /// <summary>Counts every request to this endpoint against <paramref name="limit"/> of the caller's address.</summary>
    public static RouteHandlerBuilder LimitedPerAddress(this RouteHandlerBuilder endpoint, string limit) =>
        endpoint.AddEndpointFilter(new AccountLimitFilter(limit));

    /// <summary>A wrong secret from <paramref name="http"/>'s address: 401, or 429 once the address has had its tries.</summary>
    public static async Task<ReplyException> WrongSecretAsync(this HttpContext http)
    {
        var limits = http.RequestServices.GetRequiredService<AccountLimits>();
        var address = AddressRateLimits.AddressKey(http.Connection.RemoteIpAddress);
        return await limits.TakeAsync(AccountLimits.FailedSecrets, address, http.RequestAborted) is { } wait
            ? AccountLimits.TooMany(AccountLimits.FailedSecrets, wait)
            : ReplyException.Unauthorized();
    }

    /// <summary>
    /// A 429 when this node knows the address has used up its wrong secrets, checked before any lookup, unless
    /// the secret is one it has lately found right.
    /// </summary>
    public static void RefuseAddressOutOfSecretTries(this HttpContext http, string secretHash)
    {
        var limits = http.RequestServices.GetRequiredService<AccountLimits>();
        if (limits.Refusal(AccountLimits.FailedSecrets, AddressRateLimits.AddressKey(http.Connection.RemoteIpAddress)) is { } wait
            && !limits.SeenRight(secretHash))
            throw AccountLimits.TooMany(AccountLimits.FailedSecrets, wait);
    }

    public static void RememberRightSecret(this HttpContext http, string secretHash) =>
        http.RequestServices.GetRequiredService<AccountLimits>().RememberRight(secretHash);
}
