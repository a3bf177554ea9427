
namespace Taprealm.Game.Online;

/// <summary>Base of the main scene's online clients, one per feature: each sends through the scene's
/// <see cref="ServerExchange"/>.</summary>
public abstract class OnlineClient<T> : SingletonBehaviour<T> where T : OnlineClient<T>
{
    protected static Color ErrorColour => ServerExchange.ErrorColour;
    protected static Color SuccessColour => ServerExchange.SuccessColour;

    protected Gamedatabase Db => Get<Newplayer>().gamedatabase;

    protected Task<ServerAnswer<TReply>> Exchange<TReply>(ServerRequest<TReply> request, bool showLoading = true, bool logFailure = true) =>
        Get<ServerExchange>().Exchange(request, showLoading, logFailure);

    protected void ShowMessage(GameObject panel, string text, Color colour, float? seconds = GuildsSearchUI.MessageSeconds) =>
        Get<ServerExchange>().ShowMessage(panel, text, colour, seconds);

    /// <summary>Takes away the rows a list was filled with, found by their template's tag.</summary>
    protected void ClearRows(GameObject parent, string tag)
    {
        foreach (var child in parent.Children.ToArray())
            if (child.Tag == tag) Host.Destroy(child);
    }
}
