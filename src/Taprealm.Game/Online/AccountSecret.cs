namespace Taprealm.Game.Online;

/// <summary>The secret the server gave this device's account. Kept in its own file beside the save (the save's format
/// is fixed), readable by this user only. Read from disk once, on first use.</summary>
public sealed class AccountSecret
{
    public const string FileName = "account.key";
    private readonly string path;
    private string? value;
    private bool loaded;

    private AccountSecret(string path) => this.path = path;

    public static AccountSecret In(string dataFolder) => new(Path.Combine(dataFolder, FileName));

    public string? Value
    {
        get
        {
            if (!loaded) Load();
            return value;
        }
    }

    public void Store(string secret)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temp = path + ".tmp";
        File.WriteAllText(temp, secret);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(temp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        File.Move(temp, path, overwrite: true);
        value = secret;
        loaded = true;
    }

    private void Load()
    {
        loaded = true;
        try { value = File.Exists(path) ? File.ReadAllText(path).Trim() : null; }
        catch (IOException) { value = null; }
        if (value == "") value = null;
    }
}
