using System.Globalization;
using Taprealm.Game.Combat;
using Taprealm.Game.Online.Requests;
using Taprealm.Game.Platform;
using Taprealm.Game.State;

namespace Taprealm.Game.Online;

/// <summary>The arena: asks the arena service for opponents and lists them with their fighting values. The fight
/// itself does not exist yet, so the list only shows who is there.</summary>
public sealed class ArenaConn : SingletonBehaviour<ArenaConn>
{
    public const string OpponentRow = "opponentui";
    public const string NoFightsNotice = "Arena fights are not open yet";

    /// <summary>The opponents of the last search that was answered; each answer replaces them all.</summary>
    public List<Opponent> opponents = new();

    public GameObject arenaekran = null!;
    public GameObject parentofarena = null!;
    public GameObject opponentui = null!;
    /// <summary>Shown while the list is empty.</summary>
    public GameObject noopponentstext = null!;

    private Gamedatabase Db => Get<Newplayer>().gamedatabase;

    public void EkranAc(bool ac)
    {
        arenaekran.SetActive(ac);
        if (!ac) return;
        Get<Sounds>().ClickSound();
        ShowOpponents();
        FindOpponents();
    }

    public void FindOpponents() => FindPlayers(Db.playerid);

    public void FindPlayers(int userid) => Run(FindPlayersAsync(userid));

    private async Task FindPlayersAsync(int userid)
    {
        var answer = await Get<ServerExchange>().Exchange(new ArenaRequest(userid));
        if (!answer.Answered || IsDestroyed) return;
        opponents = [.. answer.Reply!];
        ShowOpponents();
    }

    /// <summary>Rebuilds the list from <see cref="opponents"/>, in the service's order.</summary>
    public void ShowOpponents()
    {
        foreach (var child in parentofarena.Children.ToArray())
            if (child.Tag == OpponentRow) Host.Destroy(child);
        noopponentstext.SetActive(opponents.Count == 0);
        foreach (var o in opponents)
        {
            var row = Host.Instantiate(opponentui, parentofarena);
            row.Name = "opponent" + o.playerid.ToString(CultureInfo.InvariantCulture);
            row.SetActive(true);
            Set(row, "playername", "Player #" + Whole(o.playerid));
            Set(row, "arenapoints", Whole(o.arenapoints));
            Set(row, "damage", Value(o.damage));
            Set(row, "health", Value(o.health));
            Set(row, "defence", Value(o.defence));
            Set(row, "critchance", Percent(o.critchance));
            Set(row, "absorbchance", Percent(o.absorbchance));
        }
    }

    private static void Set(GameObject row, string name, string text) => row.FindDeep(name)!.Label!.Text = text;

    private static string Whole(int n) => n.ToString("f0", CultureInfo.InvariantCulture);

    /// <summary>Small values as they are, large ones shortened as the game shortens its amounts.</summary>
    private static string Value(float v) =>
        v < 1000 ? v.ToString("0.#", CultureInfo.InvariantCulture) : CurrencyConverter.Convert(v, false, false);

    private static string Percent(float chance) => "%" + chance.ToString("0.#", CultureInfo.InvariantCulture);
}
