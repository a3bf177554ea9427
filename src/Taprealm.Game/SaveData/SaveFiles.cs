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

    public string BackupPath(int n) => n >= 1 && n <= BackupCount ? backupPaths[n] : $"{SavePath}.{n}";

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

    /// <summary>Makes the save just written (<paramref name="written"/>) the newest backup, dropping the oldest: only
    /// when the file on disk holds exactly those bytes and they read as a save (deciphered, well-formed JSON of a
    /// record). On the writer's thread, every half minute: it reads into buffers it keeps and makes no garbage.</summary>
    public void KeepAsBackup(ReadOnlySpan<byte> written)
    {
        if (!OnDisk(written)) throw new IOException("the save on disk is not the one just written");
        CheckReads(written);
        for (int n = BackupCount; n > 1; n--)
            if (File.Exists(BackupPath(n - 1))) File.Move(BackupPath(n - 1), BackupPath(n), overwrite: true);
        SaveWriter.WriteAtomically(BackupPath(1), written, newestBackupTemp);
    }

    // The backup rotation's own (one writer thread): the names, the file read back and its deciphered text.
    private readonly string[] backupPaths = [.. Enumerable.Range(0, BackupCount + 1).Select(n => $"{savePath}.{n}")];
    private readonly string newestBackupTemp = $"{savePath}.1.tmp";
    private byte[] readBack = [], plainBack = [];
    private System.Security.Cryptography.Aes? backupCipher;

    private bool OnDisk(ReadOnlySpan<byte> written)
    {
        using var file = File.OpenHandle(SavePath);
        if (RandomAccess.GetLength(file) != written.Length) return false;
        if (readBack.Length < written.Length) readBack = new byte[written.Length + written.Length / 4];
        int read = 0;
        while (read < written.Length)
        {
            int n = RandomAccess.Read(file, readBack.AsSpan(read, written.Length - read), read);
            if (n == 0) return false;
            read += n;
        }
        return readBack.AsSpan(0, read).SequenceEqual(written);
    }

    private void CheckReads(ReadOnlySpan<byte> bytes)
    {
        if (backupCipher == null)
        {
            backupCipher = System.Security.Cryptography.Aes.Create();
            backupCipher.Key = key;
        }
        if (plainBack.Length < bytes.Length) plainBack = new byte[bytes.Length + bytes.Length / 4];
        int length = backupCipher.DecryptCbc(bytes, iv, plainBack, System.Security.Cryptography.PaddingMode.PKCS7);
        var text = plainBack.AsSpan(0, length);
        if (text.StartsWith(Encoding.UTF8.Preamble)) text = text[Encoding.UTF8.Preamble.Length..];
        if (!System.Text.Unicode.Utf8.IsValid(text)) throw new System.Text.Json.JsonException("the save is not UTF-8 text");
        var reader = new System.Text.Json.Utf8JsonReader(text);
        if (!reader.Read() || reader.TokenType != System.Text.Json.JsonTokenType.StartObject)
            throw new System.Text.Json.JsonException("the save does not hold a record");
        while (reader.Read()) { } // throws at the first fault, trailing text included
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
