namespace Taprealm.Game.Offline;

/// <summary>Claims the welcome-back reward for the current away period; the reply is "Success" when granted.</summary>
public sealed class OfflineRewardRequest(int playerId) : ServerRequest<string>
{
    public const string Granted = "Success";

    public override string Endpoint => "OfflineReward.php";

    public override IEnumerable<(string Name, string Value)> Form() => [("id", Number(playerId))];

    public override string Read(ReplyPieces reply) => reply.Text;
}
