/*
 * Sends generated player records and damaged texts through the save cipher and the record JSON
 * reader, using the cipher settings from the repository's own config. The three tests share
 * Decode, which gives the record written back as JSON, or null for a refusal; an exception outside
 * its filter escapes and fails the sample. One test demands an exact round trip, one damages the
 * encrypted text, and one encrypts odd JSON so that the reader behind the cipher is what gets
 * tried. The static generators are built in textual order, so one that uses another at once must
 * stand below it.
 */
using System.Security.Cryptography;
using System.Text;
using CsCheck;
using Game.Managers;
using Inkblast.Engine.Configuration;
using Reliability.Tests.Support;
using Xunit.Abstractions;

namespace Reliability.Tests.Save;

/// <summary>
/// The save decoder (cipher, then record JSON) on records of every shape and on text of every
/// kind of damage: a record comes back exactly, and damage ends in one of the failures the game
/// catches, never another exception and never a record without its arrays.
/// </summary>
public class SaveDecoderFuzzTests(ITestOutputHelper output)
{
    private static readonly SaveCipherSettings Cipher = LoadCipher();

    private static SaveCipherSettings LoadCipher()
    {
        // This runs in the static initializer, so a config that does not load fails all tests of
        // the class, not just one.
        Assert.True(BuildConfiguration.TryLoad(Path.Combine(Repository.Assets, BuildConfiguration.FileName), out var config, out _));
        return config!.SaveCipher;
    }

    /// <summary>
    /// Has to pass the same settings as the Decrypt call in Decode, or no round trip could succeed.
    /// </summary>
    private static string Encrypt(string json) =>
        SaveCipher.Encrypt(json, Cipher.PassPhrase, Cipher.Salt, SaveCipher.HashName, SaveCipher.Iterations, Cipher.Iv, SaveCipher.KeySizeBits);

    /// <summary>What loading does with a stored text: the record's JSON after reading, or null when refused as the game refuses it.</summary>
    private static string? Decode(string stored)
    {
        try
        {
            var json = SaveCipher.Decrypt(stored, Cipher.PassPhrase, Cipher.Salt, SaveCipher.HashName, SaveCipher.Iterations, Cipher.Iv, SaveCipher.KeySizeBits);
            var record = new PlayerData();
            // Reads before the empty check below, so empty text also has to get through the reader
            // without an unexpected exception.
            PlayerRecordJson.Read(json, record);
            if (json.Length == 0) return null;
            // A failed assertion throws a type the filter below does not list, so it fails the
            // test and is not counted as a refusal.
            Assert.NotNull(record.levelsOpen);
            Assert.NotNull(record.bombsOpen);
            Assert.NotNull(record.levelsStars);
            // Writing the record out again lets callers compare text, with no need for equality on
            // PlayerData.
            return PlayerRecordJson.Write(record);
        }
        // Exactly what the record's loader catches: anything else would escape into the game.
        catch (Exception e) when (e is FormatException or CryptographicException or ArgumentException or DecoderFallbackException)
        {
            return null;
        }
    }

    private static readonly Gen<PlayerData> Records =
        Gen.Select(Gen.Bool.Array[0, 6], Gen.Bool.Array[0, 60], Gen.Bool.Array[0, 12], Gen.Int, Gen.Int, Gen.Int, Gen.Int.Array[0, 60])
            .Select((flags, open, bombs, stars, cur, bomb, perLevel) =>
            {
                // A flags array that is too short leaves the remaining flags false: length 2 sets
                // blood and sound from the array, while noAds and tutor stay false. The arrays may
                // be empty but are never null.
                var r = new PlayerData
                {
                    blood = flags.Length > 0 && flags[0],
                    sound = flags.Length > 1 && flags[1],
                    noAds = flags.Length > 2 && flags[2],
                    tutor = flags.Length > 3 && flags[3],
                    levelsOpen = open,
                    bombsOpen = bombs,
                    stars = stars,
                    curLevel = cur,
                    selectedBomb = bomb,
                    levelsStars = perLevel,
                };
                return r;
            });

    [Fact]
    public void EveryRecordComesBackExactly()
    {
        long cases = 0;
        Records.Sample(r =>
        {
            Interlocked.Increment(ref cases);
            var json = PlayerRecordJson.Write(r);
            // A refusal fails here too, because Decode then gives null and json is a text.
            Assert.Equal(json, Decode(Encrypt(json)));
        }, iter: 3_000, threads: 1);
        output.WriteLine($"round trips: cases={cases}");
    }

    /// <summary>
    /// The bounds of how are inclusive, so 0 to 4 take the named cases and 5 takes the default.
    /// </summary>
    private static readonly Gen<string> DamagedStored =
        Gen.Select(Records, Gen.Int[0, 5], Gen.Double[0, 1], Gen.Byte, Gen.String[0, 40]).Select((r, how, at, b, junk) =>
        {
            var good = Encrypt(PlayerRecordJson.Write(r));
            var bytes = Convert.FromBase64String(good);
            // Scaling by the length minus one keeps the index valid even when at is 1: for 64
            // bytes, at 0.5 gives 31 and at 1 gives 63.
            var i = (int)(at * (bytes.Length - 1));
            switch (how)
            {
                case 0: return good[..(int)(at * good.Length)];
                case 1:
                    // Setting the lowest bit makes the mask non-zero, so the byte really changes
                    // even when b is 0.
                    bytes[i] ^= (byte)(b | 1);
                    return Convert.ToBase64String(bytes);
                // Rounds the cut down to a multiple of 16: i 37 keeps 32 bytes and i below 16
                // keeps none. As i is at most the last index, some bytes are always lost.
                case 2: return Convert.ToBase64String(bytes[..(i / 16 * 16)]);
                case 3: return junk;
                // Junk wrapped in valid Base64 passes the text decoding, so the cipher itself has
                // to deal with it.
                case 4: return Convert.ToBase64String(Encoding.UTF8.GetBytes(junk));
                // Junk may be empty, which leaves the text undamaged, one reason why the test
                // accepts a whole record as well as a refusal.
                default: return good.Insert((int)(at * good.Length), junk);
            }
        });

    [Fact]
    public void DamagedStoredTextIsRefusedOrReadAsAWholeRecord()
    {
        long cases = 0, refused = 0;
        DamagedStored.Sample(stored =>
        {
            Interlocked.Increment(ref cases);
            // Both outcomes pass; the real checks are the exception filter and the array
            // assertions inside Decode. The count is only for the report.
            if (Decode(stored) == null) Interlocked.Increment(ref refused);
        }, iter: 5_000, threads: 1);
        output.WriteLine($"damaged stored text: cases={cases} refused={refused} readAsWhole={cases - refused}");
    }

    /// <summary>
    /// The ten members that Records fills, plus "extra", which is not among them. NearlyRecords
    /// reads this array while it is being initialized, so it must stay above.
    /// </summary>
    private static readonly string[] RecordKeys = { "blood", "sound", "noAds", "tutor", "levelsOpen", "bombsOpen", "stars", "curLevel", "selectedBomb", "levelsStars", "extra" };

    /// <summary>
    /// Gives JSON text, not values. The four flags and "extra" fall to the last arm and get a
    /// boolean.
    /// </summary>
    private static Gen<string> RightKind(string key) => key switch
    {
        "levelsOpen" or "bombsOpen" => Gen.Bool.Array[0, 8].Select(a => "[" + string.Join(",", a.Select(b => b ? "true" : "false")) + "]"),
        "levelsStars" => Gen.Int.Array[0, 8].Select(a => "[" + string.Join(",", a) + "]"),
        "stars" or "curLevel" or "selectedBomb" => Gen.Int.Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        _ => Gen.Bool.Select(b => b ? "true" : "false"),
    };

    // Each key of the record: mostly a value of its own kind, sometimes anything, sometimes absent.
    private static readonly Gen<string> NearlyRecords = RecordKeys
        .Select(k => Gen.Frequency((6, RightKind(k).Select(v => JsonGen.Quote(k) + ":" + v)), (1, JsonGen.Value(2).Select(v => JsonGen.Quote(k) + ":" + v)), (1, Gen.Const(""))))
        .Aggregate(Gen.Const(""), (acc, part) => Gen.Select(acc, part, (a, b) => b.Length == 0 ? a : a.Length == 0 ? b : a + "," + b))
        .Select(body => "{" + body + "}");

    /// <summary>
    /// Out of 11 draws, about 6 are near-records, 3 are objects whose keys may repeat or carry a
    /// value of the wrong kind, 1 is any JSON value, perhaps not an object, and 1 is free text.
    /// </summary>
    private static readonly Gen<string> RecordLikeJson = Gen.Frequency(
        (6, NearlyRecords),
        (3, Gen.Select(Gen.OneOf(RecordKeys), JsonGen.Value(2)).Array[0, 12]
            .Select(ps => "{" + string.Join(",", ps.Select(p => JsonGen.Quote(p.Item1) + ":" + p.Item2)) + "}")),
        (1, JsonGen.Value(3)),
        (1, Gen.String[0, 30]));

    [Fact]
    public void AnyDecryptedTextIsRefusedOrGivesARecordWithItsArrays()
    {
        long cases = 0, refused = 0;
        RecordLikeJson.Sample(json =>
        {
            Interlocked.Increment(ref cases);
            // Encrypt runs outside Decode's try, so an exception thrown while encrypting fails the
            // test and does not count as a refusal.
            if (Decode(Encrypt(json)) == null) Interlocked.Increment(ref refused);
        }, iter: 10_000, threads: 1);
        output.WriteLine($"record-like JSON: cases={cases} refused={refused} read={cases - refused}");
    }
}
