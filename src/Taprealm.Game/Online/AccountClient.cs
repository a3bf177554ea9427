global using AccountClient = Taprealm.Game.Online.MysqliConn;

namespace Taprealm.Game.Online;

/// <summary>English names for the login scene's account client, <see cref="MysqliConn"/>: game code names the type
/// <c>AccountClient</c> (an alias, so the host, the tests and the object names still know it by its own name) and
/// calls these.</summary>
public static class AccountClientNames
{
    extension(MysqliConn account)
    {
        /// <summary>Logs the stored account in, or asks for a user name when there is none.</summary>
        public void LogIn() => account.CheckIfIdExists();

        /// <summary>The create button: registers the typed user name.</summary>
        public void CreateAccount() => account.UsernameSelect();

        /// <summary>The connection error's retry button.</summary>
        public void Retry() => account.ErrorRefreshButton();

        public void OpenCommunity() => account.GoToDiscord();

        public void OpenStore() => account.GoToPlay();
    }
}
