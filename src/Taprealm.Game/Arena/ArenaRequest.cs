namespace Taprealm.Game.Arena;

/// <summary>An arena opponent as the arena service describes him; the fight that would fill the wins and losses does
/// not exist yet.</summary>
public sealed class Opponent(int arenapoints, float damage, float health, float defence, float critchance, float absorbchance, int playerid)
{
    public int arenapoints = arenapoints;
    public float damage = damage;
    public float defence = defence;
    public float health = health;
    public float critchance = critchance;
    public float absorbchance = absorbchance;
    public int playerid = playerid;
    public int wins;
    public int losses;
}

/// <summary>The opponent search, sent to the arena service's own address. The seven leading pieces are the service's;
/// after them come groups of seven, one per opponent, and only whole groups are read.</summary>
public sealed class ArenaRequest(int playerId) : ServerRequest<IReadOnlyList<Opponent>>
{
    private const int Leading = 7, Group = 7;

    public override string Endpoint => "Arena.php";

    /// <summary>The arena setting, or the arena the game server hosts when it is empty.</summary>
    public override string BaseUrl(GameSettings settings) =>
        settings.ArenaUrl.Length > 0 ? settings.ArenaUrl : settings.ServerUrl + "arena/";

    public override IEnumerable<(string Name, string Value)> Form() => [("id", Number(playerId))];

    public override IReadOnlyList<Opponent> Read(ReplyPieces reply)
    {
        var opponents = new List<Opponent>();
        for (int k = Leading; k + Group <= reply.Count; k += Group)
            opponents.Add(new Opponent(reply.Int(k), Float(reply, k + 1), Float(reply, k + 2), Float(reply, k + 3), Float(reply, k + 4),
                Float(reply, k + 5), reply.Int(k + 6)));
        return opponents;
    }

    private static float Float(ReplyPieces reply, int i) =>
        reply.Double(i) is var value && double.IsFinite(value) ? (float)value : throw new UnreadableReplyException($"piece {i} '{reply.String(i)}'");
}
