namespace Taprealm.Game.Missions;

/// <summary>Claims a daily quest on the server; the HTTP status says whether the claim was accepted.</summary>
public sealed class DailyClaimRequest(int playerId, int questId) : ServerRequest<bool>
{
    public override string Endpoint => "DailyMissionDataSend.php";

    public override IEnumerable<(string Name, string Value)> Form() => [("playerid", Number(playerId)), ("gorevid", Number(questId))];

    public override bool Read(ReplyPieces reply) => true;
}
