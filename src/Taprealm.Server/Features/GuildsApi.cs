// Wire forms of the guild, chat and raid replies: moments are UTC "yyyy-MM-dd HH:mm:ss" as in the login reply,
// hit points are whole numbers (rounded up, so a raid with any life left never reads 0), and every refusal the
// client does not read as a word is an HTTP error status with a one-line reason.
using System.Buffers;
using System.Globalization;
using System.Text;
using Taprealm.Server.Http;
using Taprealm.Server.Storage;

namespace Taprealm.Server.Features;

/// <summary>Guilds: a player's tie to them, the cards, search, applying, founding and every removal.</summary>
public static class GuildsApi
{
    public static IEndpointRouteBuilder MapGuildsApi(this IEndpointRouteBuilder api)
    {
        api.MapPost("UserGuildInfoGet.php", Relation);
        api.MapPost("GuildMainInfos.php", OwnCard);
        api.MapPost("GuildRequestGuildInfos.php", AppliedCard);
        api.MapPost("SearchaGuild.php", Search);
        api.MapPost("ApplyaGuild.php", Apply);
        api.MapPost("CreateaGuild.php", Create);
        // A banned player may still leave his guild or drop his application, and do nothing else here.
        api.MapPost("DeleteGuildApplication.php", Remove).AllowBannedPlayers();
        return api;
    }

    private static readonly string[] RelationWords = ["Guild Leader", "Guild Member", "Guild Applied", "Not Applied"];

    private static async Task<IResult> Relation([AsParameters] GameRequest r, GuildStore guilds)
    {
        var form = await r.FormAsync();
        var id = r.Own(form.PlayerId("id"));
        return Replies.Text(RelationWords[(int)await guilds.RelationAsync(id, r.Ct)]);
    }

    private static async Task<IResult> OwnCard([AsParameters] GameRequest r, GuildStore guilds)
    {
        var form = await r.FormAsync();
        var id = r.Own(form.PlayerId("userid"));
        var card = await guilds.CardOfMemberAsync(id, r.Now, r.Ct) ?? throw Guilds.NotInGuild();
        return Replies.Pieces(Guilds.CardPieces(card)[..5]);
    }

    private static async Task<IResult> AppliedCard([AsParameters] GameRequest r, GuildStore guilds)
    {
        var form = await r.FormAsync();
        var id = r.Own(form.PlayerId("userid"));
        var card = await guilds.CardOfApplicationAsync(id, r.Now, r.Ct)
                   ?? throw new ReplyException(StatusCodes.Status404NotFound, "Not Found\tNo application");
        return Replies.Pieces(Guilds.CardPieces(card)[..5]);
    }

    private static async Task<IResult> Search([AsParameters] GameRequest r, GuildStore guilds)
    {
        var form = await r.FormAsync();
        var name = form.Text("guildname");
        var card = form.Integer("searchway", 0, 1) switch
        {
            0 => Guilds.NameProblem(name, r.Rules.GuildNameMaxLength) is null
                ? await guilds.FindByNameAsync(Guilds.NameKey(name), r.Now, r.Ct)
                : null,
            _ => await guilds.RandomWithRoomAsync(r.Now, r.Ct),
        };
        return card is null ? Replies.Text("Not Exist") : Replies.Pieces(Guilds.CardPieces(card));
    }

    private static async Task<IResult> Apply([AsParameters] GameRequest r, GuildStore guilds)
    {
        var form = await r.FormAsync();
        var guild = form.PlayerId("guildid");
        var id = r.Own(form.PlayerId("playerid"));
        return await guilds.ApplyAsync(id, guild, r.Now, r.Ct) switch
        {
            Storage.Apply.Applied => Replies.Text("Applied"),
            Storage.Apply.NoGuild => throw Guilds.NoSuchGuild(),
            Storage.Apply.InGuild => throw ReplyException.Conflict("Conflict\tAlready in a guild"),
            Storage.Apply.Full => throw ReplyException.Conflict("Conflict\tGuild is full"),
            _ => throw new InvalidOperationException(),
        };
    }

    private static async Task<IResult> Create([AsParameters] GameRequest r, GuildStore guilds)
    {
        var form = await r.FormAsync();
        var id = r.Own(form.PlayerId("liderid"));
        var name = form.Text("guildname");
        // "lidername" is the client's idea of its name; the guild shows the name the server has.
        if (Guilds.NameProblem(name, r.Rules.GuildNameMaxLength) is { } why)
            throw ReplyException.BadRequest("Guild name " + why);
        return await guilds.CreateAsync(id, name, Guilds.NameKey(name), r.Now, r.Ct) switch
        {
            CreateGuild.Created => Replies.Text("Guild Created"),
            CreateGuild.NameTaken => Replies.Text("Guild Exists"),
            CreateGuild.InGuild => throw ReplyException.Conflict("Conflict\tAlready in a guild"),
            _ => throw new InvalidOperationException(),
        };
    }

    private static async Task<IResult> Remove([AsParameters] GameRequest r, GuildStore guilds)
    {
        var form = await r.FormAsync();
        var player = form.PlayerId("playerid");
        if (r.Caller.Banned && player != r.Caller.Id) throw ReplyException.Banned();
        return await guilds.RemoveAsync(r.Caller.Id, player, r.Ct) switch
        {
            Storage.Remove.Deleted => Replies.Text("Deleted"),
            Storage.Remove.GuildDeleted => Replies.Text("Guild Deleted"),
            Storage.Remove.Forbidden => throw ReplyException.Forbidden(),
            Storage.Remove.Nothing => throw new ReplyException(StatusCodes.Status404NotFound,
                "Not Found\tNo guild and no application"),
            _ => throw new InvalidOperationException(),
        };
    }
}

internal static class Guilds
{
    public static ReplyException NotInGuild() => new(StatusCodes.Status403Forbidden, "Forbidden\tNot in a guild");
    public static ReplyException NotLeader() => new(StatusCodes.Status403Forbidden, "Forbidden\tNot a guild's leader");
    public static ReplyException NoSuchGuild() => new(StatusCodes.Status404NotFound, "Not Found\tNo such guild");

    /// <summary>Rank, name, leader's name, member count, level, guild number.</summary>
    public static string[] CardPieces(GuildCard c) =>
        [Wire.Int(c.Rank), c.Name, c.LeaderName, Wire.Int(c.MemberCount), Wire.Int(c.Level), Wire.Int(c.Id)];

    /// <summary>Names compare case-insensitively, and letters that look alike in another form compare alike.</summary>
    public static string NameKey(string name) => name.Normalize(NormalizationForm.FormKC).ToLowerInvariant();

    /// <summary>
    /// Why a guild name is refused, or null: text rules, no blank at either end, and at least one visible
    /// character. U+FFFD is what the form reader makes of bytes that are not UTF-8, so a name holding it is refused
    /// rather than stored mangled.
    /// </summary>
    public static string? NameProblem(string name, int maxLength)
    {
        if (name.Contains('\uFFFD')) return "is not valid UTF-8 text";
        if (TextProblem(name, maxLength) is { } why) return why;
        var runes = name.EnumerateRunes().ToList();
        if (!runes.Any(ch => !DrawsBlank(ch) && !IsMark(ch))) return "must have at least one visible character";
        return DrawsBlank(runes[0]) || DrawsBlank(runes[^1]) ? "must not start or end with a space" : null;
    }

    // Letters that draw as nothing: the Hangul fillers, the blank Braille pattern, the Khmer inherent vowels.
    private static readonly HashSet<int> BlankLetters = [0x115F, 0x1160, 0x3164, 0xFFA0, 0x2800, 0x17B4, 0x17B5];

    private static bool DrawsBlank(Rune ch) => Rune.IsWhiteSpace(ch) || BlankLetters.Contains(ch.Value);

    // A mark only changes the letter before it; alone it shows nothing to tell one name from another.
    private static bool IsMark(Rune ch) => Rune.GetUnicodeCategory(ch) is UnicodeCategory.NonSpacingMark
        or UnicodeCategory.EnclosingMark or UnicodeCategory.SpacingCombiningMark;

    /// <summary>
    /// Why text shown to other players is refused, or null. A TAB or line break would split the reply into
    /// pieces of the sender's choosing, "&lt;" "&gt;" could open a sprite tag, and invisible format characters
    /// (direction overrides) could make it read as something else.
    /// </summary>
    public static string? TextProblem(string text, int maxLength)
    {
        if (string.IsNullOrWhiteSpace(text)) return "must not be blank";
        if (text.Length > maxLength) return $"must be at most {maxLength} characters";
        for (var rest = text.AsSpan(); !rest.IsEmpty;)
        {
            if (Rune.DecodeFromUtf16(rest, out var ch, out var used) != OperationStatus.Done) return "is not valid text";
            if (ch.Value is '<' or '>') return "must not contain < or >";
            if (Rune.GetUnicodeCategory(ch) is UnicodeCategory.Control or UnicodeCategory.Format
                or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
                return "must not contain control characters or line breaks";
            rest = rest[used..];
        }
        return null;
    }
}
