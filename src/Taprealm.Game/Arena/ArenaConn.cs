using System.Globalization;

namespace Taprealm.Game.Arena;

/// <summary>The arena: asks the arena service for opponents and lists them with their fighting values. The fight
/// itself does not exist yet, so the list only shows who is there.</summary>
public sealed class ArenaConn : SingletonBehaviour<ArenaConn>
{
    public const string OpponentRow = "opponentui";
    public const string NoFightsNotice = "Arena fights are not open yet";

    /// <summary>The opponents of the last search that was answered; each answer replaces them all.</summary>
    public List<Opponent> opponents = new();

    /// <summary>The arena's screen, opened on the host's stack.</summary>
    public const string ArenaScreen = "arenaekran";

    private Gamedatabase Db => Get<Newplayer>().gamedatabase;

    public void EkranAc(bool ac)
    {
        if (!ac)
        {
            Host.Screens.Close(ArenaScreen);
            return;
        }
        Host.Screens.Push(ArenaScreen);
        Get<Sounds>().ClickSound();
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

    /// <summary>The list shows <see cref="opponents"/> again, in the service's order.</summary>
    public void ShowOpponents() => Host.Screens.Refresh(ArenaScreen);

    public static string Whole(int n) => n.ToString("f0", CultureInfo.InvariantCulture);

    /// <summary>Small values as they are, large ones shortened as the game shortens its amounts.</summary>
    public static string Value(float v) =>
        v < 1000 ? v.ToString("0.#", CultureInfo.InvariantCulture) : CurrencyConverter.Convert(v, false, false);

    public static string Percent(float chance) => "%" + chance.ToString("0.#", CultureInfo.InvariantCulture);
}
