
namespace Taprealm.Game.Online;

/// <summary>The game's own services on a host: the engine knows none of them, the game installs them when it makes
/// a host, and every controller reaches them as <c>Host.Settings</c>, <c>Host.Server</c>, <c>Host.GameServices</c>.</summary>
public static class GameHostServices
{
    /// <summary>Gives <paramref name="host"/> the run's settings, its server client (over <paramref name="http"/>, or
    /// the pinned-certificate handler the settings name) and the cloud save service on that client.</summary>
    public static void Install(GameHost host, GameSettings settings, HttpMessageHandler? http = null)
    {
        host.Provide(settings);
        var client = new HttpClient(http ?? ServerTrust.Handler(settings.ServerCertificate, host.DataFolder, host.Log.Write),
            disposeHandler: true);
        // The server's logs and an operator can tell which releases still talk to it.
        client.DefaultRequestHeaders.UserAgent.ParseAdd("Taprealm/" + GameVersion.Short);
        host.DisposeWith(client);
        var server = new GameServerClient(client, settings, AccountSecret.In(host.DataFolder));
        host.Provide(server);
        host.Provide<IGameServices>(new GameServicesServer(server));
        host.Provide(new ConnectionData());
    }

    extension(GameHost host)
    {
        public GameSettings Settings => host.Get<GameSettings>();
        /// <summary>The one client every controller talks to the game server through.</summary>
        public GameServerClient Server => host.Get<GameServerClient>();
        public IGameServices GameServices => host.Get<IGameServices>();
    }
}
