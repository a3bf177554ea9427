namespace Taprealm.Game.State;

/// <summary>What the server said at login; lives for the whole run and is never saved.</summary>
public sealed class ConnectionData
{
    public static ConnectionData instance = new();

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
