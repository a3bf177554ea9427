namespace Taprealm.Game.Guilds;

/// <summary>One row of the member or applicant list.</summary>
public readonly record struct GuildPlayer(string Name, string MaxStage, int PlayerId)
{
    /// <summary>Groups of name, best stage and player number. Only whole groups are read, so a TAB after the last field
    /// adds no row and an empty reply is an empty list.</summary>
    public static IReadOnlyList<GuildPlayer> ReadGroups(ReplyPieces reply)
    {
        var players = new List<GuildPlayer>();
        for (int at = 0; at + 3 <= reply.Count; at += 3)
            players.Add(new GuildPlayer(reply.String(at), reply.String(at + 1), reply.Int(at + 2)));
        return players;
    }
}

/// <summary>The members of the player's guild, the leader first.</summary>
public sealed class GuildMembersRequest(int playerId) : ServerRequest<IReadOnlyList<GuildPlayer>>
{
    public override string Endpoint => "GuildMembersGet.php";

    public override IEnumerable<(string Name, string Value)> Form() => [("playerid", Number(playerId))];

    public override IReadOnlyList<GuildPlayer> Read(ReplyPieces reply) => GuildPlayer.ReadGroups(reply);
}
