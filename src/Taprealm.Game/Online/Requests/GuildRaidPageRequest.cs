namespace Taprealm.Game.Online.Requests;

/// <summary>The raid of the player's guild, read piece by piece where it is used, so the attack scene needs only the
/// level and the hit points while the raid page reads all six.</summary>
public sealed class GuildRaidPage(ReplyPieces pieces)
{
    public const double HpPerLevel = 5000;

    public bool CanClaimReward => pieces.Int(0) == 1;

    public DateTime CanAttackAt => pieces.Date(1);

    /// <summary>The raid's level, 1 and up: the full hit points are a multiple of it, so anything lower is unreadable.</summary>
    public int Level => pieces.Int(2) is >= 1 and var level ? level : throw new UnreadableReplyException($"raid level '{pieces.String(2)}' is below 1");

    public double Hp => double.IsFinite(pieces.Double(3)) ? pieces.Double(3) : throw new UnreadableReplyException($"raid hit points '{pieces.String(3)}'");

    public DateTime SpawnsAt => pieces.Date(4);

    public DateTime Now => pieces.Date(5);

    public double MaxHp => Level * HpPerLevel;
}

public sealed class GuildRaidPageRequest(int playerId) : ServerRequest<GuildRaidPage>
{
    public const string Name = "GuildRaidPageGet.php";

    public override string Endpoint => Name;

    public override IEnumerable<(string Name, string Value)> Form() => [("userid", Number(playerId))];

    public override GuildRaidPage Read(ReplyPieces reply) => new(reply);
}
