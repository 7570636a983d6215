/*
 * Pins down how SaveCipher derives its key, turns text into Base64 cipher text and back, and
 * reports input it can't decode. The derived key is held against the base library's
 * PasswordDeriveBytes, while the other tests call Encrypt and Decrypt with one shared set of
 * constants.
 */
#pragma warning disable SYSLIB0041, SYSLIB0022
using System.Security.Cryptography;
using System.Text;
using Game.Managers;

namespace Game.Tests.Managers;

public class SaveCipherTests
{
    private const string Pass = "k3Yp4s";
    private const string Salt = "s4ltS4ltS4ltS";
    private const string Iv = "1v1v1v1v1v1v1v1v";

    [Theory]
    [InlineData("k3Yp4s", "s4ltS4ltS4ltS")]
    [InlineData("пароль", "0123456789abc")]
    public void KeyDerivationMatchesTheBaseLibrarysPbkdf1(string pass, string salt)
    {
        // Asks for 32 bytes, more than the 20 of one SHA-1 hash, so the way the key is stretched
        // past the first hash is compared too.
        var ours = SaveCipher.DeriveKey(Encoding.UTF8.GetBytes(pass), Encoding.ASCII.GetBytes(salt), "SHA1", 2, 32);
        using var reference = new PasswordDeriveBytes(Encoding.UTF8.GetBytes(pass), Encoding.ASCII.GetBytes(salt), "SHA1", 2);
        Assert.Equal(reference.GetBytes(32), ours);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{}")]
    [InlineData("exactly sixteen!")]
    [InlineData("{\"blood\":false,\"sound\":true,\"noAds\":false,\"tutor\":true,\"levelsOpen\":[true,false,false],\"bombsOpen\":[true,false],\"stars\":0,\"curLevel\":0,\"selectedBomb\":0,\"levelsStars\":[0,0,0]}")]
    [InlineData("Уровень ☺")]
    public void DecodingWhatEncodingProducedGivesTheTextBack(string text)
    {
        var cipher = SaveCipher.Encrypt(text, Pass, Salt, "SHA1", 2, Iv, 256);
        Assert.Equal(text, SaveCipher.Decrypt(cipher, Pass, Salt, "SHA1", 2, Iv, 256));
        // Empty text stays empty and gets no padding block, so the size checks below don't apply
        // to it.
        if (text.Length == 0)
        {
            Assert.Equal("", cipher);
            return;
        }
        var bytes = Convert.FromBase64String(cipher);
        var plain = Encoding.UTF8.GetByteCount(text);
        Assert.Equal(0, bytes.Length % 16);
        // Padding adds 1 to 16 bytes: "{}" grows from 2 to 16, while a text of exactly 16 bytes
        // gains a whole block and becomes 32.
        Assert.InRange(bytes.Length - plain, 1, 16);
    }

    [Fact]
    public void DamagedCipherTextIsReportedNotGarbled()
    {
        var cipher = SaveCipher.Encrypt("{\"stars\":5}", Pass, Salt, "SHA1", 2, Iv, 256);
        Assert.Throws<FormatException>(() => SaveCipher.Decrypt("not base64!", Pass, Salt, "SHA1", 2, Iv, 256));
        Assert.ThrowsAny<CryptographicException>(() => SaveCipher.Decrypt(cipher, "wrong!", Salt, "SHA1", 2, Iv, 256));
        Assert.ThrowsAny<CryptographicException>(() => SaveCipher.Decrypt(Convert.ToBase64String(new byte[15]), Pass, Salt, "SHA1", 2, Iv, 256));
    }
}
