using System.Reflection;
using System.Text.Json;

namespace Taprealm.Game.Settings;

/// <summary>Build and run settings. Defaults ship in settings.json inside the game; a settings.json in the
/// data folder overrides them, and TAPREALM_* environment variables override both.</summary>
public sealed class GameSettings
{
    /// <summary>Game server base address ending in "/"; empty starts the embedded server.</summary>
    public string ServerUrl { get; set; } = "";
    /// <summary>A certificate the game trusts for https beside the system's: a PEM/CRT file (absolute, or in the data
    /// folder) or its SHA-256 fingerprint in hex. Empty: only what the system trusts.</summary>
    public string ServerCertificate { get; set; } = "";
    /// <summary>The arena service's base address ending in "/"; empty uses the arena the game server hosts ("arena/").</summary>
    public string ArenaUrl { get; set; } = "";
    public string CipherKey { get; set; } = "";
    public string CipherIv { get; set; } = "";
    public string AdUnit { get; set; } = "";
    /// <summary>How long a rewarded video runs before its reward is earned.</summary>
    public int AdVideoSeconds { get; set; } = 5;
    /// <summary>How long loading an advertisement takes.</summary>
    public int AdLoadMilliseconds { get; set; } = 1500;
    /// <summary>The share of loads, in percent, that find an advertisement; the rest fail as with no network.</summary>
    public int AdFillPercent { get; set; } = 100;
    /// <summary>Minutes between cloud saves while the game runs (it also saves to the cloud on close); 0 turns them off.</summary>
    public int CloudSaveMinutes { get; set; } = 5;
    /// <summary>The community chat invite and the store page, opened in the browser; a build without one (or with an
    /// address that cannot open) shows no button for it, and so pays no reward for opening it.</summary>
    public string CommunityLink { get; set; } = "";
    public string StoreLink { get; set; } = "";
    /// <summary>Frames a second while the window is in the background or minimised; the game keeps its own pace.</summary>
    public int BackgroundFrameRate { get; set; } = 2;
    /// <summary>Smoothed edges: "auto" (on, except on a software renderer, where it doubles the frame time), "on" or "off".</summary>
    public string Msaa { get; set; } = "auto";

    /// <summary>An http or https address a browser can open; ".invalid" names never resolve.</summary>
    public static bool CanOpen(string? link) =>
        Uri.TryCreate(link, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
        && uri.Host.Length > 0 && !uri.Host.EndsWith(".invalid", StringComparison.OrdinalIgnoreCase)
        && !uri.Host.Equals("invalid", StringComparison.OrdinalIgnoreCase);

    private static readonly JsonSerializerOptions JsonOptions = new() { PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip };

    public static GameSettings Defaults()
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("Taprealm.Game.settings.json")
            ?? throw new InvalidOperationException("built-in settings are missing");
        return JsonSerializer.Deserialize<GameSettings>(stream, JsonOptions)!;
    }

    /// <summary>The defaults, then the data folder's settings file, then the environment.</summary>
    public static GameSettings Load(string dataFolder, Func<string, string?> environment, Action<string> log)
    {
        var settings = Defaults();
        var path = Path.Combine(dataFolder, "settings.json");
        if (File.Exists(path)) settings.OverrideFromFile(path, log);
        settings.OverrideFromEnvironment(environment);
        return settings;
    }

    private void OverrideFromFile(string path, Action<string> log)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
            foreach (var prop in doc.RootElement.EnumerateObject())
            {
                var target = Property(prop.Name);
                if (target == null) log($"settings: unknown key '{prop.Name}' in {path}");
                else if (target.PropertyType == typeof(int))
                {
                    if (prop.Value.ValueKind == JsonValueKind.Number && prop.Value.TryGetInt32(out int number)) target.SetValue(this, number);
                    else log($"settings: '{prop.Name}' in {path} must be a whole number");
                }
                else if (prop.Value.ValueKind == JsonValueKind.String) target.SetValue(this, prop.Value.GetString());
                else log($"settings: '{prop.Name}' in {path} must be a text");
            }
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            log($"settings: {path} ignored: {e.Message}");
        }
    }

    private void OverrideFromEnvironment(Func<string, string?> environment)
    {
        foreach (var prop in typeof(GameSettings).GetProperties())
        {
            if (environment("TAPREALM_" + prop.Name.ToUpperInvariant()) is not { } value) continue;
            if (prop.PropertyType != typeof(int)) prop.SetValue(this, value);
            else if (int.TryParse(value, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int number)) prop.SetValue(this, number);
        }
    }

    private static PropertyInfo? Property(string name) =>
        typeof(GameSettings).GetProperty(name, BindingFlags.Public | BindingFlags.Instance | BindingFlags.IgnoreCase);
}
