using System.Globalization;

namespace Taprealm.Game.Online.Requests;

/// <summary>Reports one attack's damage to the guild raid. The damage is written culture-free, so a player whose
/// system writes "1,5" is read by the server as 1.5; the HTTP status says whether the attack counted.</summary>
public sealed class AttackRaidRequest(int playerId, float damage) : ServerRequest<bool>
{
    public override string Endpoint => "AttackRaid.php";

    public override IEnumerable<(string Name, string Value)> Form() =>
        [("playerid", Number(playerId)), ("playerdamage", damage.ToString(CultureInfo.InvariantCulture))];

    public override bool Read(ReplyPieces reply) => true;
}
