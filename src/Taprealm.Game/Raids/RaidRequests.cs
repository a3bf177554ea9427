using System.Globalization;

namespace Taprealm.Game.Raids;

/// <summary>Reports one raid attack's damage. It is written culture-free, so a player whose system writes "1,5" is
/// read by the server as 1.5; the HTTP status says whether the attack counted. The reply is the raid's hit points
/// left where the server says them (the solo raid), else null.</summary>
public abstract class RaidAttackReport(int playerId, float damage) : ServerRequest<double?>
{
    public override IEnumerable<(string Name, string Value)> Form() =>
        [("playerid", Number(playerId)), ("playerdamage", damage.ToString(CultureInfo.InvariantCulture))];

    public override double? Read(ReplyPieces reply) =>
        double.TryParse(reply.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out double left) && double.IsFinite(left) ? left : null;
}

/// <summary>Claims a killed raid's reward; true when the reply is "Claimed".</summary>
public abstract class RaidClaim(int playerId) : ServerRequest<bool>
{
    public override IEnumerable<(string Name, string Value)> Form() => [("userid", Number(playerId))];

    public override bool Read(ReplyPieces reply) => reply.Text == "Claimed";
}
