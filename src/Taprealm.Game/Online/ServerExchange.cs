
namespace Taprealm.Game.Online;

/// <summary>The main scene's exchanges with the game server: every online client of the scene sends through here, so
/// they share one loading indicator, shown while any exchange is under way, and one way of showing a message in a
/// panel. A call while an exchange of its kind is under way sends nothing and reports nothing done.</summary>
public sealed class ServerExchange : SingletonBehaviour<ServerExchange>
{
    public static readonly Color ErrorColour = Color.Rgb(255, 162, 139);
    public static readonly Color SuccessColour = Color.Rgb(210, 255, 201);

    public GameObject loadingekran = null!;

    private int exchangesUnderWay;
    private readonly Dictionary<GameObject, int> messagesShown = new();

    /// <summary>Shows a message in its panel's label and hides the panel after <paramref name="seconds"/> (never when
    /// null). A newer message in the same panel keeps its own time.</summary>
    public void ShowMessage(GameObject panel, string text, Color colour, float? seconds = GuildsSearchUI.MessageSeconds)
    {
        var label = panel.GetChild(0).Label!;
        label.Text = text;
        label.Color = colour;
        panel.SetActive(true);
        int shown = messagesShown[panel] = messagesShown.GetValueOrDefault(panel) + 1;
        if (seconds is { } s)
            Invoke(() => { if (messagesShown[panel] == shown) panel.SetActive(false); }, s);
    }

    /// <summary>Sends the request with the loading indicator up, and takes it down however the exchange ends.</summary>
    internal async Task<ServerAnswer<T>> Exchange<T>(ServerRequest<T> request, bool showLoading = true, bool logFailure = true)
    {
        var server = Host.Server;
        var log = Host.Log;
        if (server.Busy(request.Endpoint)) return ServerAnswer<T>.Busy;
        if (showLoading) LoadingUp();
        try
        {
            var answer = await server.SendAsync(request);
            if (logFailure && answer.Status is AnswerStatus.Failed or AnswerStatus.Unreadable) log.Write("Error: " + answer.Error);
            return answer;
        }
        finally
        {
            if (showLoading) LoadingDown();
        }
    }

    /// <summary>Keeps the indicator up over the whole of <paramref name="work"/>, so it never drops between the
    /// exchanges inside it.</summary>
    internal async Task<T> Covering<T>(Func<Task<T>> work)
    {
        LoadingUp();
        try { return await work(); }
        finally { LoadingDown(); }
    }

    private void LoadingUp()
    {
        exchangesUnderWay++;
        loadingekran.SetActive(true);
    }

    private void LoadingDown()
    {
        if (--exchangesUnderWay == 0) loadingekran.SetActive(false);
    }
}
