using System.Globalization;
using Taprealm.Server.Http;
using Taprealm.Server.Storage;

namespace Taprealm.Server.Features;

/// <summary>
/// The arena service, under "arena/" below the base path (the game's arena URL points there). It answers seven
/// leading pieces, "Success" and the caller's own six values, then seven pieces per opponent: arena points,
/// damage, health, defence, critical and absorb chance, player number. Values come from the max stage and the
/// ascends; opponents are the players closest in max stage.
/// </summary>
public static class ArenaApi
{
    public const string Folder = "arena";

    public static IEndpointRouteBuilder MapArenaApi(this IEndpointRouteBuilder api)
    {
        api.MapGroup(Folder).MapPost("Arena.php", FindOpponents);
        return api;
    }

    private static async Task<IResult> FindOpponents([AsParameters] GameRequest r, ArenaStore arena)
    {
        var form = await r.FormAsync();
        var id = r.Own(form.PlayerId("id"));
        var me = await arena.FighterAsync(id, r.Ct) ?? throw new InvalidOperationException($"Player {id} has a secret but no row");
        var pieces = new List<string> { "Success" };
        pieces.AddRange(ArenaStats.Of(me).Pieces().Take(6));
        foreach (var opponent in await arena.OpponentsAsync(id, me.MaxStage, r.Rules.ArenaOpponents, r.Ct))
            pieces.AddRange(ArenaStats.Of(opponent).Pieces());
        // The game reads a group while it starts before the last piece: end with a TAB.
        pieces.Add("");
        return Replies.Pieces([.. pieces]);
    }
}

internal sealed record ArenaStats(long Points, double Damage, double Health, double Defence, double Crit, double Absorb,
    long PlayerId)
{
    /// <summary>A fighter grows with the stages reached and more with each ascend; chances are capped percentages.</summary>
    public static ArenaStats Of(Fighter f) => new(
        f.MaxStage + 10 * f.AscendCount,
        f.MaxStage * 10.0 + f.AscendCount * 50.0,
        f.MaxStage * 100.0 + f.AscendCount * 500.0,
        f.MaxStage * 2.0 + f.AscendCount * 10.0,
        Math.Min(50, 5 + f.AscendCount),
        Math.Min(30, f.AscendCount / 2.0),
        f.PlayerId);

    public IEnumerable<string> Pieces() =>
    [
        Wire.Int(Points), Number(Damage), Number(Health), Number(Defence), Number(Crit), Number(Absorb), Wire.Int(PlayerId),
    ];

    private static string Number(double value) => value.ToString("0.##", CultureInfo.InvariantCulture);
}
