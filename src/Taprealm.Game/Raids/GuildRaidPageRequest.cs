namespace Taprealm.Game.Raids;

/// <summary>The raid of the player's guild, read piece by piece where it is used, so the attack scene needs only the
/// level and the hit points while the raid page reads all six.</summary>
public sealed class GuildRaidPage(ReplyPieces pieces)
{
    public const double HpPerLevel = 5000;

    public bool CanClaimReward => pieces.Int(0) == 1;

    public DateTime CanAttackAt => pieces.Date(1);

    public int Level => pieces.RaidLevel(2);

    public double Hp => pieces.Finite(3);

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
