/*
 * Answers three guild requests, two that list players and one that admits an applicant. Each
 * handler takes the acting player's number from the form through r.Own and leaves the guild lookup
 * to GuildStore, so no request names a guild. The lists share one row format, and a null list
 * becomes a 403 refusal.
 */
using Taprealm.Server.Http;
using Taprealm.Server.Storage;

namespace Taprealm.Server.Features;

/// <summary>A guild's member and applicant lists, and the leader's accept.</summary>
public static class GuildMembersApi
{
    public static IEndpointRouteBuilder MapGuildMembersApi(this IEndpointRouteBuilder api)
    {
        api.MapPost("GuildMembersGet.php", Members);
        api.MapPost("GuildRequestsGet.php", Applicants);
        api.MapPost("AcceptGuildRequest.php", AcceptApplicant);
        return api;
    }

    private static async Task<IResult> Members([AsParameters] GameRequest r, GuildStore guilds)
    {
        var form = await r.FormAsync();
        var id = r.Own(form.PlayerId("playerid"));
        var members = await guilds.MembersAsync(id, r.Ct) ?? throw Guilds.NotInGuild();
        return Rows(members);
    }

    private static async Task<IResult> Applicants([AsParameters] GameRequest r, GuildStore guilds)
    {
        var form = await r.FormAsync();
        var id = r.Own(form.PlayerId("playerid"));
        // Null means the caller leads no guild; a leader without applicants gets an empty list and
        // so an empty reply, not an error.
        var applicants = await guilds.ApplicantsAsync(id, r.Ct) ?? throw Guilds.NotLeader();
        return Rows(applicants);
    }

    /// <summary>Name, highest stage, player number per row; no row is an empty reply.</summary>
    private static IResult Rows(List<GuildPlayer> players) =>
        Replies.Pieces([.. players.SelectMany(p => new[] { p.Name, Wire.Int(p.MaxStage), Wire.Int(p.Id) })]);

    private static async Task<IResult> AcceptApplicant([AsParameters] GameRequest r, GuildStore guilds)
    {
        var form = await r.FormAsync();
        // Here "playerid" is the applicant, while in the two lists it is the caller. It therefore
        // skips r.Own, which checks "liderid" instead.
        var applicant = form.PlayerId("playerid");
        var leader = r.Own(form.PlayerId("liderid"));
        // A full guild is answered in words like a success; the other refusals are thrown as error
        // statuses. A new Accept outcome needs its own arm, or it ends in the
        // InvalidOperationException.
        return await guilds.AcceptAsync(leader, applicant, r.Now, r.Ct) switch
        {
            Accept.Added => Replies.Text("User has been added"),
            Accept.Full => Replies.Text("Guild is full"),
            Accept.NotLeader => throw Guilds.NotLeader(),
            Accept.NoApplication => throw new ReplyException(StatusCodes.Status404NotFound,
                "Not Found\tThat player has not applied to your guild"),
            Accept.InAnotherGuild => throw ReplyException.Conflict("Conflict\tThat player is in a guild already"),
            Accept.Banned => throw ReplyException.Conflict("Conflict\tThat player is banned"),
            _ => throw new InvalidOperationException(),
        };
    }
}
