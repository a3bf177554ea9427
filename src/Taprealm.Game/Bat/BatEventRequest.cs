namespace Taprealm.Game.Bat;

/// <summary>A lucky bat event's window and the server's clock, read as one group.</summary>
public readonly record struct EventWindow(DateTime Start, DateTime End, DateTime Now);

public sealed class BatEventRequest(int eventId) : ServerRequest<EventWindow>
{
    public override string Endpoint => "BatEvent.php";

    public override IEnumerable<(string Name, string Value)> Form() => [("eventid", Number(eventId))];

    public override EventWindow Read(ReplyPieces reply) => new(reply.Date(1), reply.Date(2), reply.Date(3));
}
