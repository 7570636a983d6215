/*
 * Builds the `save` command with its encode, decode and show subcommands, which turn a progress
 * record into its stored form and back. Each goes through Run, which finds the assets folder,
 * loads the build configuration and passes its cipher settings to the chosen action. Show fetches
 * the stored text and leaves the rest to Decode. Results go to the standard output and problems to
 * the error stream with exit code 2.
 */
using System.CommandLine;
using System.Security.Cryptography;
using System.Text;
using Game.Managers;
using Inkblast.Engine.Configuration;
using Inkblast.Engine.Core;
using Inkblast.Engine.Logging;
using Inkblast.Engine.Storage;

namespace Inkblast.Verbs;

/// <summary>save encode|decode|show: the stored progress record, for testers and support.</summary>
internal static class SaveVerb
{
    public static Command Build()
    {
        var save = new Command("save", "Encode, decode or show the stored progress record");

        var json = new Argument<string>("json") { Description = "The record as JSON" };
        var encode = new Command("encode", "Encrypt a record's JSON into the stored form (Base64)") { json };
        encode.SetAction(parse => Run(parse, c => Encode(parse.GetValue(json)!, c)));

        var text = new Argument<string>("base64") { Description = "A stored record (Base64)" };
        var decode = new Command("decode", "Decrypt a stored record into its JSON") { text };
        decode.SetAction(parse => Run(parse, c => Decode(parse.GetValue(text)!, c)));

        var show = new Command("show", "Print the record stored in the data folder as JSON");
        show.SetAction(parse => Run(parse, c => Show(parse.GetValue(CommonOptions.DataDir), c)));

        save.Subcommands.Add(encode);
        save.Subcommands.Add(decode);
        save.Subcommands.Add(show);
        return save;
    }

    /// <summary>
    /// Holds the steps the subcommands share, so an action runs only once the settings are loaded.
    /// An --assets folder given by the user wins over the search.
    /// </summary>
    private static int Run(ParseResult parse, Func<SaveCipherSettings, int> action)
    {
        var assets = parse.GetValue(CommonOptions.Assets)?.FullName ?? WorldOptions.FindAssets();
        if (assets == null)
        {
            Console.Error.WriteLine("The game's assets folder was not found; pass --assets.");
            return 2;
        }
        if (!BuildConfiguration.TryLoad(Path.Combine(assets, BuildConfiguration.FileName), out var config, out var errors))
        {
            foreach (var e in errors) Console.Error.WriteLine(e);
            return 2;
        }
        return action(config.SaveCipher);
    }

    private static int Encode(string json, SaveCipherSettings c)
    {
        try
        {
            // Parsed only to prove that it is JSON. The text is then encrypted exactly as typed,
            // spacing included.
            using var _ = System.Text.Json.JsonDocument.Parse(json);
        }
        catch (System.Text.Json.JsonException e)
        {
            Console.Error.WriteLine($"Not JSON: {e.Message}");
            return 2;
        }
        // These arguments must stay the same as those in Decode: a record written with one set
        // can't be read with another.
        Console.WriteLine(SaveCipher.Encrypt(json, c.PassPhrase, c.Salt, SaveCipher.HashName, SaveCipher.Iterations, c.Iv, SaveCipher.KeySizeBits));
        return 0;
    }

    private static int Decode(string base64, SaveCipherSettings c)
    {
        string json;
        try
        {
            // Trim drops the spaces or line break that often come along with pasted text.
            json = SaveCipher.Decrypt(base64.Trim(), c.PassPhrase, c.Salt, SaveCipher.HashName, SaveCipher.Iterations, c.Iv, SaveCipher.KeySizeBits);
        }
        catch (FormatException)
        {
            Console.Error.WriteLine("Not Base64.");
            return 2;
        }
        catch (CryptographicException)
        {
            Console.Error.WriteLine("The padding check failed: the text is damaged or was written with another key.");
            return 2;
        }
        catch (DecoderFallbackException)
        {
            Console.Error.WriteLine("The decrypted bytes are not UTF-8 text: damaged or another key.");
            return 2;
        }
        // A wrong key can pass the padding and UTF-8 checks by chance, so the text must also parse
        // as JSON before it is printed.
        try
        {
            using var _ = System.Text.Json.JsonDocument.Parse(json);
        }
        catch (System.Text.Json.JsonException)
        {
            Console.Error.WriteLine("The decrypted text is not JSON.");
            return 2;
        }
        Console.WriteLine(json);
        return 0;
    }

    private static int Show(DirectoryInfo? dataDir, SaveCipherSettings c)
    {
        var folder = DataFolder.Resolve(dataDir?.FullName);
        // A look, not a run: nothing in the folder is written, renamed or moved aside.
        var store = new KeyValueStore(folder, new Log(new ConsoleLogSink()), savingOff: "save show only reads the folder");
        // Checked first so that an empty folder is reported as having no progress, not as a
        // damaged record.
        if (!store.HasKey(PlayerData.StoreKey))
        {
            Console.Error.WriteLine($"No progress is stored in {folder}.");
            return 2;
        }
        // The stored value has the same form as the argument of `save decode`, so it meets the
        // same checks and messages.
        return Decode(store.GetString(PlayerData.StoreKey), c);
    }
}
