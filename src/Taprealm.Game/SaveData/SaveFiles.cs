using System.Globalization;
using System.Text;

namespace Taprealm.Game.SaveData;

/// <summary>The save file and its companions in the data folder: the last three good saves beside it (name.1 the
/// newest) and unreadable saves set aside under a dated name, never deleted.</summary>
public sealed class SaveFiles(string savePath, byte[] key, byte[] iv)
{
    public const int BackupCount = 3;

    public string SavePath { get; } = savePath;
    public string Folder => Path.GetDirectoryName(Path.GetFullPath(SavePath))!;

    public string BackupPath(int n) => $"{SavePath}.{n}";

    /// <summary>The save an import (or another replacement) took the place of, kept so the player can put it back.</summary>
    public string ReplacedPath => SavePath + ".replaced";
    // What replaced it, in a line beside it ("import", "recovery code").
    private string ReplacedKindPath => ReplacedPath + ".kind";

    public Gamedatabase Read(string path) => Decode(File.ReadAllBytes(path));

    /// <summary>Writes <paramref name="db"/> as the save now, on the calling thread (set-up of a data folder); the game
    /// itself saves through its <see cref="SaveWriter"/>.</summary>
    public void Write(Gamedatabase db) => WriteAtomically(SavePath, Encode(db));

    /// <summary>Makes the game's own saves, into buffers it keeps; on the game thread only.</summary>
    public SaveEncoder Encoder { get; } = new(key, iv);

    /// <summary>The bytes of a save file holding <paramref name="db"/>, in an array of their own.</summary>
    public byte[] Encode(Gamedatabase db) =>
        SaveCipher.Encrypt(Encoding.UTF8.GetString(RecordJson.Serialize(db)), key, iv);

    public Gamedatabase Decode(byte[] bytes) => RecordJson.Deserialize<Gamedatabase>(SaveCipher.Decrypt(bytes, key, iv));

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

    /// <summary>Keeps <paramref name="bytes"/> (the save about to be replaced) as the replaced save, over an earlier one.</summary>
    public void KeepReplaced(byte[] bytes, string kind)
    {
        WriteAtomically(ReplacedPath, bytes);
        WriteAtomically(ReplacedKindPath, Encoding.UTF8.GetBytes(kind));
    }

    /// <summary>The replaced save that reads, when it was replaced and by what; null when there is none.</summary>
    public (Gamedatabase Record, DateTime Replaced, string Kind)? Replaced()
    {
        if (!File.Exists(ReplacedPath)) return null;
        try
        {
            var kind = File.Exists(ReplacedKindPath) ? File.ReadAllText(ReplacedKindPath).Trim() : "import";
            return (Read(ReplacedPath), File.GetLastWriteTime(ReplacedPath), kind);
        }
        catch (Exception) { return null; } // a damaged one offers nothing; it stays on disk
    }

    /// <summary>The replaced save was put back: <paramref name="current"/> (what it replaced) is kept under a dated name
    /// and the replaced save's files go, so nothing is offered twice and nothing is lost.</summary>
    public string PutBackReplaced(byte[] current)
    {
        var target = Dated("undone");
        WriteAtomically(target, current);
        File.Delete(ReplacedPath);
        File.Delete(ReplacedKindPath);
        return target;
    }

    private string Dated(string what)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{SavePath}.{what}-{stamp}";
        for (int n = 2; File.Exists(target); n++) target = $"{SavePath}.{what}-{stamp}-{n}";
        return target;
    }

    /// <summary>Moves the unreadable save out of the way under a dated name, so no later save replaces it.</summary>
    public string SetAsideDamaged()
    {
        var target = Dated("damaged");
        if (File.Exists(SavePath)) File.Move(SavePath, target);
        return target;
    }

    private static void WriteAtomically(string path, byte[] bytes) => SaveWriter.WriteAtomically(path, bytes);
}
