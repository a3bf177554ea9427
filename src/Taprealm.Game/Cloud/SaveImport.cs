using System.Collections;
using System.Globalization;
using System.Reflection;

namespace Taprealm.Game.Cloud;

/// <summary>The save as a text to carry by hand: a header line, then the save file's bytes in base64. Reading one back
/// checks it whole (format, version, every number finite, no negative count or amount) and names what is wrong.</summary>
public static class SaveImport
{
    public const string Header = "taprealm-save 1";
    public const string FileName = "taprealm-save.txt";
    public const int NewestVersion = 3;

    private const string WrittenPrefix = "written ";

    /// <summary>The text: the header, the moment it was written (UTC, so the import can say how old it is), the save.</summary>
    public static string Export(SaveFiles files, Gamedatabase db, DateTime writtenUtc) =>
        Header + "\n" + WrittenPrefix + writtenUtc.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture) + "\n"
        + Convert.ToBase64String(files.Encode(db), Base64FormattingOptions.InsertLineBreaks) + "\n";

    /// <summary>The record in <paramref name="text"/>, or null with the reason it is refused.</summary>
    public static Gamedatabase? Read(string text, SaveFiles files, out string why) => Read(text, files, out why, out _);

    /// <summary>As <see cref="Read(string, SaveFiles, out string)"/>, with the moment the text says it was written
    /// (local time; null for a text from before the line was added).</summary>
    public static Gamedatabase? Read(string text, SaveFiles files, out string why, out DateTime? written)
    {
        written = null;
        var lines = text.Replace("\r\n", "\n").Trim().Split('\n', 2);
        if (lines.Length > 1 && lines[1].StartsWith(WrittenPrefix, StringComparison.Ordinal))
        {
            var rest = lines[1].Split('\n', 2);
            if (DateTime.TryParse(rest[0][WrittenPrefix.Length..].Trim(), CultureInfo.InvariantCulture,
                    DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var utc))
                written = utc.ToLocalTime();
            lines = [lines[0], rest.Length > 1 ? rest[1] : ""];
        }
        if (lines[0].Trim() != Header)
        {
            why = "This is not a Taprealm save text (its first line must be \"" + Header + "\").";
            return null;
        }
        byte[] bytes;
        try { bytes = Convert.FromBase64String(lines.Length > 1 ? lines[1] : ""); }
        catch (FormatException)
        {
            why = "The save text is damaged: it is not base64.";
            return null;
        }
        return Decode(bytes, files, out why);
    }

    /// <summary>A save file's bytes from elsewhere (a text, the cloud), checked like a text.</summary>
    public static Gamedatabase? Decode(byte[] bytes, SaveFiles files, out string why)
    {
        Gamedatabase db;
        try { db = files.Decode(bytes); }
        catch (Exception e) when (e is ArgumentException or System.Security.Cryptography.CryptographicException
                                      or System.Text.Json.JsonException or FormatException or InvalidOperationException
                                      or NotSupportedException)
        {
            why = "The save cannot be read: " + e.Message;
            return null;
        }
        why = Problem(db) ?? "";
        return why.Length == 0 ? db : null;
    }

    /// <summary>What makes a record unfit to play, or null.</summary>
    public static string? Problem(Gamedatabase db)
    {
        if (db.version is < 1 or > NewestVersion)
            return $"The save is of version {db.version}; this game reads versions 1 to {NewestVersion}.";
        return NumberProblem(db, "") is { } problem ? "The save is refused: " + problem : null;
    }

    // Timers (the floats and the skill cooldowns) run on past zero; counts and amounts never go below it.
    private static string? NumberProblem(object record, string path)
    {
        foreach (var field in record.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var name = path + field.Name;
            var problem = field.GetValue(record) switch
            {
                double d when !double.IsFinite(d) => $"{name} is not a finite number.",
                float f when !float.IsFinite(f) => $"{name} is not a finite number.",
                double d when d < 0 && !field.Name.Contains("cooldown") => $"{name} is negative ({d}).",
                int i when i < 0 => $"{name} is negative ({i}).",
                IList list when field.FieldType.IsGenericType => ListProblem(list, name),
                _ => null,
            };
            if (problem != null) return problem;
        }
        return null;
    }

    private static string? ListProblem(IList list, string name)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] is { } item && item.GetType().Namespace == typeof(Gamedatabase).Namespace
                && NumberProblem(item, $"{name}[{i}].") is { } problem)
                return problem;
        return null;
    }
}
