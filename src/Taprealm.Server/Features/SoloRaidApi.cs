using System.Globalization;
using Taprealm.Server.Http;
using Taprealm.Server.Storage;

namespace Taprealm.Server.Features;

/// <summary>
/// The personal raid: level L has L × 1000 hit points, kept between attacks. An attack report is taken when the
/// raid is up and its rest is over, or once more early in each rest (the game's attack-now); a kill leaves the
/// reward waiting, and its claim puts up level L + 1 after the spawn delay.
/// </summary>
public static class SoloRaidApi
{
    public const string Claimed = "Claimed";

    public static IEndpointRouteBuilder MapSoloRaidApi(this IEndpointRouteBuilder api)
    {
        api.MapPost("SoloRaidAc.php", State);
        api.MapPost("AttackSoloRaid.php", Report);
        api.MapPost("CanClaimSoloRaid.php", Claim);
        return api;
    }

    private static async Task<IResult> State([AsParameters] GameRequest r, SoloRaidStore raids)
    {
        var form = await r.FormAsync();
        var id = r.Own(form.PlayerId("userid"));
        var now = r.Now;
        var raid = await raids.StateAsync(id, now, r.Ct);
        return Replies.Pieces(Wire.Date(raid.SpawnAt), Wire.Date(now), Wire.Int(raid.Level),
            raid.Hp.ToString("0.###", CultureInfo.InvariantCulture), Wire.Date(raid.AttackAt), raid.RewardWaiting ? "1" : "0");
    }

    private static async Task<IResult> Report([AsParameters] GameRequest r, SoloRaidStore raids)
    {
        var form = await r.FormAsync();
        var id = r.Own(form.PlayerId("playerid"));
        var damage = form.Decimal("playerdamage");
        var rules = r.Rules;
        if (damage > rules.SoloRaidMaxDamage)
            throw ReplyException.BadRequest($"One attack deals at most {rules.SoloRaidMaxDamage.ToString(CultureInfo.InvariantCulture)}");
        // The game reads no reply here: a refusal must be an HTTP error.
        // More than the attack's touches could deal counts as what they could.
        var left = await raids.ReportAsync(id, damage, (eggs, fullHp) => RaidTouches.Most(rules, eggs, fullHp), r.Now,
                       rules.SoloRaidRest, rules.SoloRaidShortestAttack, r.Ct)
                   ?? throw ReplyException.Conflict("Conflict\tThe raid cannot be attacked now");
        return Replies.Text(left.ToString("0.###", CultureInfo.InvariantCulture));
    }

    private static async Task<IResult> Claim([AsParameters] GameRequest r, SoloRaidStore raids)
    {
        var form = await r.FormAsync();
        var id = r.Own(form.PlayerId("userid"));
        _ = await raids.ClaimAsync(id, r.Now, r.Rules.SoloRaidSpawnDelay, r.Ct)
            ?? throw ReplyException.Conflict("Conflict\tNo reward waits");
        return Replies.Text(Claimed);
    }
}
