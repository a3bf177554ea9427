namespace Taprealm.Game.Online;

/// <summary>The daily quest flags and server dates of a login reply, read as one group.</summary>
public readonly record struct DailyValues(int Quest1, int Quest2, int Quest3, int Quest4, DateTime OfflineDate, DateTime CurrentDate,
    double MinutesSinceDailyStart);

/// <summary>A login reply, read piece by piece in the order the login applies it, so what was applied before an
/// unreadable piece stays.</summary>
public sealed class LoginReply(ReplyPieces pieces)
{
    public string UserName => pieces.String(2);

    public DailyValues Daily => new(pieces.Int(1), pieces.Int(3), pieces.Int(4), pieces.Int(5), pieces.Date(6), pieces.Date(7), pieces.Double(8));

    /// <summary>When the current daily period began.</summary>
    public DateTime DailyStart => pieces.Date(9);

    public bool Banned => pieces.Int(10) != 0;

    public int Version => pieces.Int(11);
}

/// <summary>The account's login information: name, daily values, ban and the version the server expects.</summary>
public sealed class LoginInfoRequest(int playerId) : ServerRequest<LoginReply>
{
    public override string Endpoint => "UserIdGet4.php";

    public override IEnumerable<(string Name, string Value)> Form() => [("id", Number(playerId))];

    public override LoginReply Read(ReplyPieces reply) => new(reply);
}
