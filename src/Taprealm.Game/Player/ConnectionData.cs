namespace Taprealm.Game.Player;

/// <summary>What the server said at login; lives for the whole run and is never saved.</summary>
public sealed class ConnectionData
{
#pragma warning disable IDE1006 // the established name
    /// <summary>The current host's (see <see cref="GameHost.Current"/>); each host starts with its own.</summary>
    public static ConnectionData instance => GameHost.Current?.Get<ConnectionData>()!;
#pragma warning restore IDE1006

    public string? username;
    public int gorev1;
    public int gorev2;
    public int gorev3;
    public int gorev4;
    public DateTime offlinedate;
    public DateTime currentdate;
    /// <summary>The welcome-back reward was settled in this run: collected, or refused by the server.</summary>
    public bool isRewardCollected;
}
