using System.Text;
using System.Text.Json;

namespace Taprealm.Game.SaveData;

/// <summary>This computer's player choices that the save file has no key for: the save's layout is fixed (other
/// copies of the game and the cloud read it), so they live beside it in their own small file. A missing or unreadable
/// file gives the defaults; the file goes through the save writer, off the frame.</summary>
public sealed class PlayerOptions
{
    public const string FileName = "player-options.json";

    /// <summary>The bulk amount the buy buttons use, as its button shows it ("x1" … "x100", "Max").</summary>
    public string Bulk { get; set; } = "x1";

    private static readonly JsonSerializerOptions Json = new() { PropertyNameCaseInsensitive = true, WriteIndented = true };

    public static string PathIn(string folder) => Path.Combine(folder, FileName);

    public static PlayerOptions Load(string folder, Action<string> log)
    {
        var path = PathIn(folder);
        if (!File.Exists(path)) return new PlayerOptions();
        try
        {
            return JsonSerializer.Deserialize<PlayerOptions>(File.ReadAllText(path), Json) ?? new PlayerOptions();
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            log($"player options: {path} ignored: {e.Message}");
            return new PlayerOptions();
        }
    }

    public byte[] ToBytes() => Encoding.UTF8.GetBytes(JsonSerializer.Serialize(this, Json) + "\n");
}
