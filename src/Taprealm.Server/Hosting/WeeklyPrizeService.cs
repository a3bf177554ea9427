using Microsoft.Extensions.Options;
using Taprealm.Server.Features;
using Taprealm.Server.Storage;

namespace Taprealm.Server.Hosting;

/// <summary>
/// On every node: at start and then every <see cref="GameRules.WeeklyPrizeCheckEvery"/>, pays last week's prizes
/// if no node has. The store makes it once however many nodes try.
/// </summary>
internal sealed class WeeklyPrizeService(LeaderboardStore boards, IOptions<GameRules> rules, GameClock clock,
    ILogger<WeeklyPrizeService> log) : BackgroundService
{
    private DateTimeOffset? _paidWeek;

    protected override async Task ExecuteAsync(CancellationToken stop)
    {
        using var timer = new PeriodicTimer(rules.Value.WeeklyPrizeCheckEvery, clock.Time);
        do
        {
            await CheckAsync(stop);
        } while (await timer.WaitForNextTickAsync(stop));
    }

    private async Task CheckAsync(CancellationToken stop)
    {
        var now = clock.UtcNow;
        var week = RankPoints.WeekStart(rules.Value, now).AddDays(-7);
        if (_paidWeek == week) return;
        try
        {
            var paid = await WeeklyPrizes.PayLastWeekAsync(boards, rules.Value, now, stop);
            if (paid is { } players)
                log.LogInformation("Paid the weekly prizes of the week from {Week:u} to {Players} players", week, players);
            _paidWeek = week;
        }
        catch (Exception e) when (!stop.IsCancellationRequested)
        {
            // The database may be down for a while; the next check tries again.
            log.LogWarning("Weekly prizes not paid yet: {Reason}", DatabaseTrouble.Reason(e));
        }
    }
}
