using System.Globalization;

namespace Taprealm.Game.Online;

/// <summary>One endpoint: the form it posts and how its reply is read. A reader throws
/// <see cref="UnreadableReplyException"/> when a piece it needs is missing or does not parse.</summary>
public abstract class ServerRequest<TReply>
{
    public abstract string Endpoint { get; }
    public abstract IEnumerable<(string Name, string Value)> Form();
    public abstract TReply Read(ReplyPieces reply);

    /// <summary>The address the endpoint's file lies under: the game server's unless a service of its own answers it.</summary>
    public virtual string BaseUrl(GameSettings settings) => settings.ServerUrl;

    protected static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
