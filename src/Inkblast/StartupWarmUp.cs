using System.Net.NetworkInformation;
using System.Security.Cryptography;
using System.Xml;
using Game.Managers;

namespace Inkblast;

/// <summary>
/// The first screens reach a few platform libraries for the first time: the cipher of the saved
/// record, the list of network interfaces the connection probe reads, the XML reader of the word
/// list. Loading each costs milliseconds on the main thread; touched once on a worker thread while
/// the main thread builds the world and opens the window, they are ready when the game asks.
/// Nothing here keeps any state of the game.
/// </summary>
internal static class StartupWarmUp
{
    public static void Begin() => ThreadPool.UnsafeQueueUserWorkItem(_ => WarmUp(), null);

    private static void WarmUp()
    {
        try
        {
            // The record's own round trip (key stretching, AES-CBC both ways): the first save of a
            // new player and the first read of a returning one happen in the menu's first frame.
            const string iv = "0123456789abcdef";
            var sealedText = SaveCipher.Encrypt("{}", "warm-up", "warm-up salt", SaveCipher.HashName, SaveCipher.Iterations, iv, SaveCipher.KeySizeBits);
            SaveCipher.Decrypt(sealedText, "warm-up", "warm-up salt", SaveCipher.HashName, SaveCipher.Iterations, iv, SaveCipher.KeySizeBits);
            _ = NetworkInterface.GetAllNetworkInterfaces();
            using var reader = XmlReader.Create(new StringReader("<w k=\"v\"/>"), new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit });
            while (reader.Read()) { }
        }
        catch (Exception e) when (e is CryptographicException or NetworkInformationException or XmlException or PlatformNotSupportedException or FormatException)
        {
            // Only a head start: whatever fails here is met again, and handled, where the game uses it.
        }
    }
}
