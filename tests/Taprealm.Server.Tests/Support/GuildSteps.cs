/*
 * Adds guild, chat and guild raid requests to GameClient as extension methods. Most only fill in
 * the form fields and return the reply unchecked, so a test can expect success or refusal.
 * FoundAsync and JoinAsync chain several requests and assert each one, giving tests a ready guild.
 * Ids and Texts pick one column out of the flat, tab-separated replies.
 */
using System.Net;

namespace Taprealm.Server.Tests.Support;

/// <summary>The guild requests as the game sends them, and the steps most guild tests start from.</summary>
public static class GuildSteps
{
    /// <summary>
    /// Random because tests may share a database: "g" plus 12 hex digits, 13 characters in all.
    /// </summary>
    public static string NewGuildName() => "g" + Guid.NewGuid().ToString("N")[..12];

    public static Task<Reply> CreateGuildAsync(this GameClient c, Player p, string name) =>
        c.PostAsync("CreateaGuild.php", p.Secret, ("liderid", p.IdText), ("guildname", name), ("lidername", p.Name));

    public static Task<Reply> SearchAsync(this GameClient c, Player p, string name, int way = 0) =>
        c.PostAsync("SearchaGuild.php", p.Secret, ("guildname", name), ("searchway", way.ToString()));

    public static Task<Reply> ApplyAsync(this GameClient c, Player p, long guildId) =>
        c.PostAsync("ApplyaGuild.php", p.Secret, ("guildid", guildId.ToString()), ("playerid", p.IdText));

    /// <summary>
    /// The leader's secret signs the request, while playerid names the applicant who is let in.
    /// </summary>
    public static Task<Reply> AcceptAsync(this GameClient c, Player leader, Player applicant) =>
        c.PostAsync("AcceptGuildRequest.php", leader.Secret, ("playerid", applicant.IdText), ("liderid", leader.IdText));

    /// <summary>"DeleteGuildApplication.php" for <paramref name="player"/>, sent by <paramref name="caller"/>.</summary>
    public static Task<Reply> RemoveAsync(this GameClient c, Player caller, Player player) =>
        c.PostAsync("DeleteGuildApplication.php", caller.Secret, ("playerid", player.IdText));

    /// <summary>
    /// Returns the body alone and drops the status, so a refused request shows only as an
    /// unexpected text.
    /// </summary>
    public static async Task<string> RelationAsync(this GameClient c, Player p) =>
        (await c.PostAsync("UserGuildInfoGet.php", p.Secret, ("id", p.IdText))).Body;

    public static Task<Reply> CardAsync(this GameClient c, Player p) =>
        c.PostAsync("GuildMainInfos.php", p.Secret, ("userid", p.IdText));

    public static Task<Reply> MembersAsync(this GameClient c, Player p) =>
        c.PostAsync("GuildMembersGet.php", p.Secret, ("playerid", p.IdText));

    public static Task<Reply> ApplicantsAsync(this GameClient c, Player p) =>
        c.PostAsync("GuildRequestsGet.php", p.Secret, ("playerid", p.IdText));

    /// <summary>A new guild led by <paramref name="leader"/>; its number.</summary>
    public static async Task<long> FoundAsync(this GameClient c, Player leader, string? name = null)
    {
        // The name is settled here because the search below has to use the same one.
        name ??= NewGuildName();
        Assert.Equal("Guild Created", (await c.CreateGuildAsync(leader, name)).Body);
        // The creation reply is just "Guild Created" without a number, so the guild is looked up
        // by name and its number taken from the sixth piece.
        var found = await c.SearchAsync(leader, name);
        Assert.Equal(HttpStatusCode.OK, found.Status);
        return long.Parse(found.Pieces[5]);
    }

    /// <summary>
    /// The order matters: the member applies with their own secret, then the leader accepts that
    /// application. The leader must lead the guild named by guildId.
    /// </summary>
    public static async Task JoinAsync(this GameClient c, Player leader, long guildId, Player member)
    {
        Assert.Equal("Applied", (await c.ApplyAsync(member, guildId)).Body);
        Assert.Equal("User has been added", (await c.AcceptAsync(leader, member)).Body);
    }

    /// <summary>Player numbers in a member or applicant reply, in its order.</summary>
    public static long[] Ids(this Reply rows) =>
        rows.Body.Length == 0 ? [] : rows.Pieces.Where((_, i) => i % 3 == 2).Select(long.Parse).ToArray();
}

/// <summary>
/// The sender is identified by userid here, whereas most guild requests use playerid or liderid.
/// </summary>
public static class ChatSteps
{
    public static Task<Reply> SendChatAsync(this GameClient c, Player p, string message) =>
        c.PostAsync("SendChat.php", p.Secret, ("userid", p.IdText), ("message", message));

    public static Task<Reply> GetChatAsync(this GameClient c, Player p) =>
        c.PostAsync("GetChat.php", p.Secret, ("userid", p.IdText));

    /// <summary>The message texts of a chat reply, in its order.</summary>
    public static string[] Texts(this Reply chat) =>
        chat.Body.Length == 0 ? [] : chat.Pieces.Where((_, i) => i % 4 == 1).ToArray();
}

/// <summary>
/// These act on the guild's raid; the solo raid has its own endpoints. The attack names the player
/// as playerid, the page and the claim as userid.
/// </summary>
public static class RaidSteps
{
    public static Task<Reply> RaidPageAsync(this GameClient c, Player p) =>
        c.PostAsync("GuildRaidPageGet.php", p.Secret, ("userid", p.IdText));

    /// <summary>
    /// Damage is text, so a test can send malformed numbers unchanged.
    /// </summary>
    public static Task<Reply> AttackAsync(this GameClient c, Player p, string damage) =>
        c.PostAsync("AttackRaid.php", p.Secret, ("playerid", p.IdText), ("playerdamage", damage));

    public static Task<Reply> ClaimRaidAsync(this GameClient c, Player p) =>
        c.PostAsync("ClaimRaidReward.php", p.Secret, ("userid", p.IdText));
}
