/*
 * Reads the Gamedatabase when Form is called, not at construction, so the form carries the values
 * of that moment.
 */
using System.Globalization;
using Taprealm.Game.State;

namespace Taprealm.Game.Online.Requests;

/// <summary>The player's progress for the boards: play time, best stage, gems, ascends and the record's version.</summary>
public sealed class ProgressSyncRequest(Gamedatabase db) : ServerRequest<string>
{
    public override string Endpoint => "SendDatesNewVerTwo.php";

    /// <summary>
    /// SendGameData adds 1 to playtime before sending, so the minute just ended is included.
    /// </summary>
    public override IEnumerable<(string Name, string Value)> Form() =>
    [
        ("id", Number(db.playerid)),
        ("playtime", db.playtime.ToString(CultureInfo.CurrentCulture)),
        ("maxstage", db.maxstage.ToString(CultureInfo.InvariantCulture)),
        ("gems", db.diamond.ToString(CultureInfo.InvariantCulture)),
        ("ascend", db.ascendcount.ToString(CultureInfo.InvariantCulture)),
        ("versiyon", db.version.ToString(CultureInfo.InvariantCulture)),
    ];

    /// <summary>
    /// No piece is parsed, so an unexpected text is not reported as unreadable.
    /// </summary>
    public override string Read(ReplyPieces reply) => reply.Text;
}
