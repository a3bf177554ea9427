using System.Globalization;

namespace Taprealm.Game.Online;

/// <summary>
/// The player's progress for the boards: play time, best stage, gems, ascends and the record's version; then the
/// run's stage, which the server pays an ascend's rank points for, and the eggs, which bound a raid attack.
/// </summary>
public sealed class ProgressSyncRequest(Gamedatabase db) : ServerRequest<string>
{
    public override string Endpoint => "SendDatesNewVerTwo.php";

    public override IEnumerable<(string Name, string Value)> Form() =>
    [
        ("id", Number(db.playerid)),
        ("playtime", db.playtime.ToString(CultureInfo.CurrentCulture)),
        ("maxstage", db.maxstage.ToString(CultureInfo.InvariantCulture)),
        ("gems", db.diamond.ToString(CultureInfo.InvariantCulture)),
        ("ascend", db.ascendcount.ToString(CultureInfo.InvariantCulture)),
        ("versiyon", db.version.ToString(CultureInfo.InvariantCulture)),
        ("stage", db.stage.ToString(CultureInfo.InvariantCulture)),
        ("eggs", db.egg.ToString("R", CultureInfo.InvariantCulture)),
    ];

    public override string Read(ReplyPieces reply) => reply.Text;
}
