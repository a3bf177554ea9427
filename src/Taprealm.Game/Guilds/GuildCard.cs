namespace Taprealm.Game.Guilds;

/// <summary>What a guild card shows, as the server writes it: rank, name, leader's name, member count, level.</summary>
public readonly record struct GuildCard(string Rank, string Name, string Leader, string MembersCount, string Level)
{
    /// <summary>The first five pieces of a reply; all must be there.</summary>
    public static GuildCard Read(ReplyPieces reply) =>
        new(reply.String(0), reply.String(1), reply.String(2), reply.String(3), reply.String(4));
}
