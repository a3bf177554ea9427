using System.Security.Cryptography;
using System.Text;
using System.Text.Unicode;

namespace Taprealm.Game.SaveData;

/// <summary>Makes a save file's bytes on the frame without garbage: the record's JSON and its cipher text go into
/// buffers kept from one save to the next, and one AES-CBC transform serves every save. The bytes are those of
/// <see cref="SaveCipher.Encrypt"/> over the record's JSON. One thread at a time.</summary>
public sealed class SaveEncoder : IDisposable
{
    private const int Block = 16;

    private readonly RecordJson.Writer json = new();
    private readonly byte[] key, iv;
    private Aes? aes;
    private ICryptoTransform? cbc;
    // The block that AES turns into the IV: fed after a save's last cipher block, it leaves the chain where it starts.
    private byte[] rewind = [];
    private readonly byte[] chainBlock = new byte[Block], discarded = new byte[Block];
    private byte[] plain = [], cipher = [];

    public SaveEncoder(byte[] key, byte[] iv)
    {
        if (key == null || key.Length == 0) throw new ArgumentNullException(nameof(key));
        if (iv == null || iv.Length == 0) throw new ArgumentNullException(nameof(iv));
        (this.key, this.iv) = (key, iv);
    }

    // Made at the first save, so a key or IV of the wrong size fails that save (and is reported) as it always did.
    private ICryptoTransform Cipher()
    {
        if (cbc != null) return cbc;
        aes ??= Aes.Create();
        aes.Key = key;
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.None;
        rewind = aes.DecryptEcb(iv, PaddingMode.None);
        return cbc = aes.CreateEncryptor(key, iv);
    }

    /// <summary>The save file's bytes for <paramref name="db"/>, valid until the next call.</summary>
    public ReadOnlySpan<byte> Encode(Gamedatabase db)
    {
        var text = json.Write(db);
        // The cipher used to take the JSON as a string; for valid UTF-8 (all the writer makes) its bytes are the same.
        if (!Utf8.IsValid(text)) return SaveCipher.Encrypt(Encoding.UTF8.GetString(text), key, iv);
        // PKCS #7: always at least one byte of padding, each holding the padding's length.
        int length = (text.Length / Block + 1) * Block;
        Grow(ref plain, length);
        Grow(ref cipher, length);
        text.CopyTo(plain);
        plain.AsSpan(text.Length, length - text.Length).Fill((byte)(length - text.Length));
        var transform = Cipher();
        try
        {
            transform.TransformBlock(plain, 0, length, cipher, 0);
            for (int i = 0; i < Block; i++) chainBlock[i] = (byte)(rewind[i] ^ cipher[length - Block + i]);
            transform.TransformBlock(chainBlock, 0, Block, discarded, 0);
        }
        catch
        {
            // The chain is somewhere unknown: the next save starts from a fresh transform.
            transform.Dispose();
            cbc = null;
            throw;
        }
        return cipher.AsSpan(0, length);
    }

    private static void Grow(ref byte[] buffer, int length)
    {
        if (buffer.Length < length) buffer = new byte[length + length / 4];
    }

    public void Dispose()
    {
        cbc?.Dispose();
        aes?.Dispose();
    }
}
