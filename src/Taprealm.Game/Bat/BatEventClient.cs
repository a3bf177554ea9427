
namespace Taprealm.Game.Bat;

/// <summary>The lucky bat event's window, asked for in the background.</summary>
public sealed class BatEventClient : OnlineClient<BatEventClient>
{
    /// <summary>The scene's event controller, which the check fills in.</summary>
    public LuckyBatEvent luckyBatEvent = null!;

    /// <summary>Refreshes the event window; a failed check keeps the last known one.</summary>
    public async Task CheckWindow(int eventId)
    {
        // A background check: it never shows the loading indicator.
        var answer = await Exchange(new BatEventRequest(eventId), showLoading: false, logFailure: false);
        if (!answer.Answered) return;
        var (start, end, now) = answer.Reply;
        luckyBatEvent.SetWindow(start, end, now);
    }
}
