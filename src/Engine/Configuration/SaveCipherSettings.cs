/*
 * Carries the three save cipher strings unchanged; the constructor checks nothing, so
 * BuildConfiguration.TryParse tests them against the lengths declared here before it creates an
 * instance.
 */
namespace Inkblast.Engine.Configuration;

/// <summary>The fixed secrets the progress record is encrypted with. Never printed.</summary>
public sealed class SaveCipherSettings
{
    public const int PassPhraseLength = 6;
    public const int SaltLength = 13;
    public const int IvLength = 16;

    public SaveCipherSettings(string passPhrase, string salt, string iv)
    {
        PassPhrase = passPhrase;
        Salt = salt;
        Iv = iv;
    }

    public string PassPhrase { get; }

    public string Salt { get; }

    public string Iv { get; }

    public override string ToString() => "save cipher (hidden)";
}
