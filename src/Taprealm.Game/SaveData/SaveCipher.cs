/*
 * Turns save text into AES-CBC bytes and back with a key and IV passed in on each call, so nothing
 * is kept between calls. Both directions reject null or empty input before any cipher is made.
 */
using System.Security.Cryptography;
using System.Text;

namespace Taprealm.Game.SaveData;

/// <summary>The save file's cipher: AES-CBC over the record's JSON, with the key and IV of the run's settings.</summary>
public static class SaveCipher
{
    public static byte[] Encrypt(string plainText, byte[] Key, byte[] IV)
    {
        if (string.IsNullOrEmpty(plainText)) throw new ArgumentNullException(nameof(plainText));
        if (Key == null || Key.Length == 0) throw new ArgumentNullException(nameof(Key));
        if (IV == null || IV.Length == 0) throw new ArgumentNullException(nameof(IV));
        using var aes = Aes.Create();
        aes.Key = Key;
        // PKCS #7 pads even a full last block, so 16 bytes of text give 32 bytes of cipher text.
        return aes.EncryptCbc(Encoding.UTF8.GetBytes(plainText), IV, PaddingMode.PKCS7);
    }

    public static string Decrypt(byte[] cipherText, byte[] Key, byte[] IV)
    {
        if (cipherText == null || cipherText.Length == 0) throw new ArgumentNullException(nameof(cipherText));
        if (Key == null || Key.Length == 0) throw new ArgumentNullException(nameof(Key));
        if (IV == null || IV.Length == 0) throw new ArgumentNullException(nameof(IV));
        using var aes = Aes.Create();
        aes.Key = Key;
        var plain = aes.DecryptCbc(cipherText, IV, PaddingMode.PKCS7);
        // A leading byte order mark is skipped, since GetString would keep it as a character ahead
        // of the JSON.
        int start = plain.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? Encoding.UTF8.Preamble.Length : 0;
        // Strict decoding: invalid UTF-8 throws instead of becoming replacement characters inside
        // the record.
        return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(plain, start, plain.Length - start);
    }
}
