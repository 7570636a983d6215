using System.Security.Cryptography;
using System.Text;

namespace Game.Managers;

/// <summary>
/// The text cipher of the stored progress record: AES in CBC mode with PKCS#7 padding, under a key
/// stretched from a pass phrase and salt by PBKDF1 with SHA-1, extended past one hash length the
/// way older .NET did it (so records written by earlier builds still open). Output is Base64.
/// </summary>
public static class SaveCipher
{
    public const string HashName = "SHA1";
    public const int Iterations = 2;
    public const int KeySizeBits = 256;

    public static string Encrypt(string plainText, string passPhrase, string salt, string hashName, int iterations, string iv, int keySizeBits)
    {
        if (plainText.Length == 0) return "";
        using var aes = MakeAes(passPhrase, salt, hashName, iterations, iv, keySizeBits);
        var plain = Encoding.UTF8.GetBytes(plainText);
        return Convert.ToBase64String(aes.EncryptCbc(plain, aes.IV, PaddingMode.PKCS7));
    }

    /// <summary>
    /// Reverses <see cref="Encrypt"/>. Throws <see cref="FormatException"/> for text that is not
    /// Base64 and <see cref="CryptographicException"/> when the padding check fails (wrong key or damage).
    /// </summary>
    public static string Decrypt(string cipherText, string passPhrase, string salt, string hashName, int iterations, string iv, int keySizeBits)
    {
        if (cipherText.Length == 0) return "";
        var cipher = Convert.FromBase64String(cipherText);
        using var aes = MakeAes(passPhrase, salt, hashName, iterations, iv, keySizeBits);
        var plain = aes.DecryptCbc(cipher, aes.IV, PaddingMode.PKCS7);
        return new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true).GetString(plain);
    }

    private static Aes MakeAes(string passPhrase, string salt, string hashName, int iterations, string iv, int keySizeBits)
    {
        var aes = Aes.Create();
        aes.Key = DeriveKey(Encoding.UTF8.GetBytes(passPhrase), Encoding.ASCII.GetBytes(salt), hashName, iterations, keySizeBits / 8);
        aes.IV = Encoding.ASCII.GetBytes(iv);
        return aes;
    }

    /// <summary>
    /// PBKDF1 (RFC 8018) with the extension for longer keys: block 0 is the plain PBKDF1 output,
    /// block i ≥ 1 hashes the decimal digits of i before the last-but-one hash value.
    /// </summary>
    public static byte[] DeriveKey(byte[] password, byte[] salt, string hashName, int iterations, int length)
    {
        if (hashName != HashName) throw new ArgumentException($"unsupported hash '{hashName}'", nameof(hashName));
        if (iterations < 1) throw new ArgumentOutOfRangeException(nameof(iterations));

        var value = SHA1.HashData([.. password, .. salt]);
        for (var i = 0; i < iterations - 2; i++) value = SHA1.HashData(value);

        var key = new byte[length];
        var filled = 0;
        for (var block = 0; filled < length; block++)
        {
            var bytes = block == 0
                ? SHA1.HashData(value)
                : SHA1.HashData([.. Encoding.ASCII.GetBytes(block.ToString(System.Globalization.CultureInfo.InvariantCulture)), .. value]);
            var n = Math.Min(bytes.Length, length - filled);
            Array.Copy(bytes, 0, key, filled, n);
            filled += n;
        }
        return key;
    }
}
