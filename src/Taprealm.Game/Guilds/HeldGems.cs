
namespace Taprealm.Game.Guilds;

/// <summary>Gems taken off the balance while the server decides on what they pay for. Whatever comes first settles
/// them: the answer (kept when the server did it, else given back), or the game quitting or the screen going, which
/// gives them back before the closing save; an answer that arrives after that takes them again if the server did it.</summary>
public sealed class HeldGems
{
    /// <summary>Longer than any exchange can last; the credit that gives the gems back only runs before then when the
    /// game quits or its owner goes.</summary>
    public const float LongestWait = 3600f;

    private readonly int gems;
    private readonly Newplayer owner;
    private bool given;
    private bool settled;

    public HeldGems(Newplayer owner, int gems)
    {
        this.owner = owner;
        this.gems = gems;
        Db.diamond -= gems;
    }

    // Read at each use: an import or a cloud restore may replace the record while the answer is out.
    private Gamedatabase Db => owner.gamedatabase;

    /// <summary>The credit run when the game quits or its owner goes with the answer still out.</summary>
    public void GiveBack()
    {
        if (settled || given) return;
        given = true;
        Db.diamond += gems;
    }

    public void Settle(bool kept)
    {
        if (settled) return;
        settled = true;
        if (kept && given) Db.diamond -= Math.Min(gems, Db.diamond);
        else if (!kept && !given) Db.diamond += gems;
    }
}
