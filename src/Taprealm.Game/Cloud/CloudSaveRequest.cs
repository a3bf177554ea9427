using System.Globalization;

namespace Taprealm.Game.Cloud;

/// <summary>Keeps the save on the server unless the one there has more play (then the answer is a 409), or the player
/// confirmed the restore of an older one.</summary>
public sealed class CloudSaveRequest(byte[] data, double playtime, string description, bool restore) : ServerRequest<bool>
{
    public override string Endpoint => "CloudSave.php";

    public override IEnumerable<(string Name, string Value)> Form() =>
    [
        ("playtime", playtime.ToString("R", CultureInfo.InvariantCulture)),
        ("data", Base64Url.Encode(data)),
        ("description", description),
        ("restore", restore ? "1" : "0"),
    ];

    public override bool Read(ReplyPieces reply) =>
        reply.String(0) == "Saved" ? true : throw new UnreadableReplyException($"'{reply.Text}' is not a save reply");
}
