using Taprealm.Server.Http;
using Taprealm.Server.Storage;

namespace Taprealm.Server.Features;

/// <summary>The guild raid: its page, the members' attacks and the rewards its death leaves.</summary>
public static class GuildRaidApi
{
    public static IEndpointRouteBuilder MapGuildRaidApi(this IEndpointRouteBuilder api)
    {
        api.MapPost("GuildRaidPageGet.php", Page);
        api.MapPost("AttackRaid.php", Attack);
        api.MapPost("ClaimRaidReward.php", Claim);
        return api;
    }

    /// <summary>Reward waiting (1 or 0), when the player may attack, level, hit points left, spawn moment, now.</summary>
    private static async Task<IResult> Page([AsParameters] GameRequest r, GuildRaidStore raids)
    {
        var form = await r.FormAsync();
        var id = r.Own(form.PlayerId("userid"));
        var now = r.Now;
        var page = await raids.PageAsync(id, now, r.Ct) ?? throw Guilds.NotInGuild();
        return Replies.Pieces(page.RewardWaiting ? "1" : "0", Wire.Date(page.NextAttack), Wire.Int(page.Raid.Level),
            Wire.Int((long)Math.Ceiling(page.Raid.Hp)), Wire.Date(page.Raid.SpawnAt), Wire.Date(now));
    }

    private static async Task<IResult> Attack([AsParameters] GameRequest r, GuildRaidStore raids)
    {
        var form = await r.FormAsync();
        var id = r.Own(form.PlayerId("playerid"));
        var damage = form.Decimal("playerdamage");
        var rules = r.Rules;
        // The client reads no reply: every refusal must be an error status.
        // More than the attack's touches could deal counts as what they could.
        return await raids.AttackAsync(id, damage, r.Now, rules.RaidDamageMax, (eggs, fullHp) => RaidTouches.Most(rules, eggs, fullHp),
                rules.RaidAttackRest, rules.RaidRespawn, r.Ct) switch
        {
            AttackRaid.Counted => Replies.Text("Done"),
            AttackRaid.NotMember => throw Guilds.NotInGuild(),
            AttackRaid.NotUp => throw ReplyException.Conflict("Conflict\tThe raid is not up"),
            AttackRaid.Resting resting => throw ReplyException.Conflict("Conflict\tNext attack at " + Wire.Date(resting.Until)),
            _ => throw new InvalidOperationException(),
        };
    }

    private static async Task<IResult> Claim([AsParameters] GameRequest r, GuildRaidStore raids)
    {
        var form = await r.FormAsync();
        var id = r.Own(form.PlayerId("userid"));
        // The client pays on "Claimed" alone, so a claim with nothing waiting must not be a 200.
        return await raids.ClaimAsync(id, r.Ct) switch
        {
            ClaimRaid.Claimed => Replies.Text("Claimed"),
            ClaimRaid.Nothing => throw ReplyException.Conflict("Conflict\tNo raid reward waiting"),
            ClaimRaid.NotMember => throw Guilds.NotInGuild(),
            _ => throw new InvalidOperationException(),
        };
    }
}
