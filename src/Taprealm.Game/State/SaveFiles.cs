using System.Globalization;
using System.Text;
using Taprealm.Game.Platform;

namespace Taprealm.Game.State;

/// <summary>The save file and its companions in the data folder: the last three good saves beside it (name.1 the
/// newest) and unreadable saves set aside under a dated name, never deleted.</summary>
public sealed class SaveFiles(string savePath, byte[] key, byte[] iv)
{
    public const int BackupCount = 3;

    public string SavePath { get; } = savePath;
    public string Folder => Path.GetDirectoryName(Path.GetFullPath(SavePath))!;

    public string BackupPath(int n) => $"{SavePath}.{n}";

    public Gamedatabase Read(string path) => Decode(File.ReadAllBytes(path));

    /// <summary>The bytes of a save file holding <paramref name="db"/>.</summary>
    public byte[] Encode(Gamedatabase db) =>
        Newplayer.EncryptStringToBytes(Encoding.UTF8.GetString(RecordJson.Serialize(db)), key, iv);

    public Gamedatabase Decode(byte[] bytes) => RecordJson.Deserialize<Gamedatabase>(Newplayer.DecryptStringFromBytes(bytes, key, iv));

    /// <summary>Reads the save back and, when it reads, makes it the newest backup, dropping the oldest.</summary>
    public void KeepAsBackup()
    {
        Read(SavePath);
        for (int n = BackupCount; n > 1; n--)
            if (File.Exists(BackupPath(n - 1))) File.Move(BackupPath(n - 1), BackupPath(n), overwrite: true);
        WriteAtomically(BackupPath(1), File.ReadAllBytes(SavePath));
    }

    /// <summary>The newest backup that reads, with the time it was written; null when none does.</summary>
    public (Gamedatabase Record, DateTime Written, string Path)? NewestGoodBackup()
    {
        for (int n = 1; n <= BackupCount; n++)
        {
            var path = BackupPath(n);
            if (!File.Exists(path)) continue;
            try { return (Read(path), File.GetLastWriteTime(path), path); }
            catch (Exception) { /* a damaged backup: try the next older one */ }
        }
        return null;
    }

    /// <summary>Moves the unreadable save out of the way under a dated name, so no later save replaces it.</summary>
    public string SetAsideDamaged()
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{SavePath}.damaged-{stamp}";
        for (int n = 2; File.Exists(target); n++) target = $"{SavePath}.damaged-{stamp}-{n}";
        if (File.Exists(SavePath)) File.Move(SavePath, target);
        return target;
    }

    private static void WriteAtomically(string path, byte[] bytes) => SaveWriter.WriteAtomically(path, bytes);
}
