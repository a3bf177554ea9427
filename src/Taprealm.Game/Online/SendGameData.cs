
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
        Get<Newplayer>().gamedatabase.playtime += 1;
        Run(Sync());
        senddatacount = 0;
    }

    private async Task Sync()
    {
        // The answer is only logged, and may come after a scene change has destroyed this controller.
        var log = Host.Log;
        var answer = await Host.Server.SendAsync(new ProgressSyncRequest(Get<Newplayer>().gamedatabase));
        if (answer.Answered) log.Note(answer.Reply!);
        else log.Write("Error " + answer.Error);
    }
}
