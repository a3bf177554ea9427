using System.Globalization;
using Taprealm.Game.Platform;
using Taprealm.Game.State;

namespace Taprealm.Game.Online;

/// <summary>Once a minute of play: counts the minute and sends the player's progress to the server.</summary>
public sealed class SendGameData : Behaviour
{
    public const float Period = 60f;
    public float senddatacount;

    protected internal override void Update(float dt)
    {
        senddatacount += dt;
        if (senddatacount < Period) return;
        Newplayer.instance.gamedatabase.playtime += 1;
        _ = Sync();
        senddatacount = 0;
    }

    private async Task Sync()
    {
        var db = Newplayer.instance.gamedatabase;
        var inv = CultureInfo.InvariantCulture;
        var reply = await GameServerClient.For(Host).PostAsync("SendDatesNewVerTwo.php",
            ("id", db.playerid.ToString(inv)),
            ("playtime", db.playtime.ToString(CultureInfo.CurrentCulture)),
            ("maxstage", db.maxstage.ToString(inv)),
            ("gems", db.diamond.ToString(inv)),
            ("ascend", db.ascendcount.ToString(inv)),
            ("versiyon", db.version.ToString(inv)));
        Host.Log.Write(reply.Success ? reply.Text : "Error " + reply.Error);
    }
}
