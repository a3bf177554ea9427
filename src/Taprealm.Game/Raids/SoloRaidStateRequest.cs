namespace Taprealm.Game.Raids;

/// <summary>The player's solo raid, read piece by piece where it is used: the attack scene needs only the level and
/// the hit points, the panel all six.</summary>
public sealed class SoloRaidState(ReplyPieces pieces)
{
    public const double HpPerLevel = 1000;

    public DateTime SpawnsAt => pieces.Date(0);

    public DateTime Now => pieces.Date(1);

    public int Level => pieces.RaidLevel(2);

    public double Hp => pieces.Finite(3);

    public DateTime CanAttackAt => pieces.Date(4);

    public bool CanClaimReward => pieces.Int(5) == 1;

    public double MaxHp => Level * HpPerLevel;
}

public sealed class SoloRaidStateRequest(int playerId) : ServerRequest<SoloRaidState>
{
    public const string Name = "SoloRaidAc.php";

    public override string Endpoint => Name;

    public override IEnumerable<(string Name, string Value)> Form() => [("userid", Number(playerId))];

    public override SoloRaidState Read(ReplyPieces reply) => new(reply);
}
