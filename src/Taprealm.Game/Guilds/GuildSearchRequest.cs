namespace Taprealm.Game.Guilds;

/// <summary>A found guild's card, its member count as a number and its id.</summary>
public sealed record GuildSearchResult(GuildCard Card, int MembersCount, int GuildId);

/// <summary>Looks a guild up by name (searchway 0) or picks one at random (1); null when none was found ("Not Exist").</summary>
public sealed class GuildSearchRequest(string guildName, int searchWay) : ServerRequest<GuildSearchResult?>
{
    public const int ByName = 0, Random = 1;

    public override string Endpoint => "SearchaGuild.php";

    public override IEnumerable<(string Name, string Value)> Form() => [("guildname", guildName), ("searchway", Number(searchWay))];

    public override GuildSearchResult? Read(ReplyPieces reply) =>
        reply.String(0) == "Not Exist" ? null : new GuildSearchResult(GuildCard.Read(reply), reply.Int(3), reply.Int(5));
}
