/*
 * Checks the committed WAV files against one table of names, length ranges and loop flags. Each
 * theory draws the columns it needs from that table through Columns, then reads the file with
 * WavFile and tests its header, level or ends. Sample checks see the first channel only, since
 * that is what WavFile keeps. A last test compares the table with the folders, so a new sound
 * cannot be added without being covered by the others.
 */
namespace Inkblast.Tools.Tests.Assets;

public class SoundAssetTests
{
    /// <summary>
    /// In decibels relative to full scale: -12 dB is a peak of about 0.25 and -1 dB about 0.89.
    /// </summary>
    private const double MinPeakDb = -12;
    private const double MaxPeakDb = -1;
    // About 3 LSB of 16-bit audio: an offset any speaker would push as a thump at start.
    private const double MaxMean = 1e-4;
    // One-shots must fade to silence at both ends; a few LSB of rounding are fine.
    private const double MaxEdge = 0.002;

    // file, shortest and longest acceptable length in seconds, whether it is played looping
    public static TheoryData<string, double, double, bool> Files => new()
    {
        { "assets/sounds/click.wav", 0.03, 0.15, false },
        { "assets/sounds/tick.wav", 0.05, 0.2, false },
        { "assets/sounds/hint.wav", 0.6, 2.0, false },
        { "assets/sounds/lever.wav", 0.1, 0.5, false },
        { "assets/sounds/locked.wav", 0.1, 0.4, false },
        { "assets/sounds/draw.wav", 0.05, 0.3, false },
        { "assets/sounds/crash.wav", 0.6, 2.5, false },
        { "assets/sounds/explosion.wav", 1.5, 2.5, false },
        { "assets/sounds/cannon.wav", 0.3, 1.2, false },
        { "assets/sounds/hit1.wav", 0.1, 0.5, false },
        { "assets/sounds/hit2.wav", 0.1, 0.5, false },
        { "assets/sounds/hit3.wav", 0.1, 0.5, false },
        { "assets/sounds/scream1.wav", 0.4, 1.0, false },
        { "assets/sounds/scream2.wav", 0.4, 1.0, false },
        { "assets/sounds/scream3.wav", 0.4, 1.0, false },
        { "assets/sounds/scream4.wav", 0.4, 1.0, false },
        { "assets/sounds/saw.wav", 0.9, 1.2, true },
        { "assets/sounds/thunder1.wav", 2.0, 4.0, false },
        { "assets/sounds/thunder2.wav", 2.0, 4.0, false },
        { "assets/sounds/wind1.wav", 1.5, 3.0, false },
        { "assets/sounds/wind2.wav", 1.5, 3.0, false },
        { "assets/sounds/rain.wav", 3.0, 4.0, true },
        { "assets/sounds/splash.wav", 0.4, 1.2, false },
        { "assets/music/menu.wav", 30, 90, true },
        { "assets/music/level.wav", 30, 90, true },
        { "assets/music/caravan.wav", 30, 90, true },
        { "assets/music/frost.wav", 30, 90, true },
    };

    // Each check takes only the columns of the table it uses.
    public static TheoryData<string, double, double> Lengths() => Columns(new TheoryData<string, double, double>(), (d, r) => d.Add((string)r[0], (double)r[1], (double)r[2]));
    public static TheoryData<string> Names() => Columns(new TheoryData<string>(), (d, r) => d.Add((string)r[0]));
    public static TheoryData<string, bool> Loops() => Columns(new TheoryData<string, bool>(), (d, r) => d.Add((string)r[0], (bool)r[3]));

    /// <summary>
    /// Casts in the callers unbox, so they must name the exact column type: a length is stored as a
    /// double even where the table writes 30.
    /// </summary>
    private static T Columns<T>(T data, Action<T, object[]> add)
    {
        foreach (var row in Files) add(data, row);
        return data;
    }

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Header_is_plain_16_bit_pcm(string file, double minSeconds, double maxSeconds)
    {
        var wav = WavFile.Read(AssetFolder.PathOf(file));
        Assert.Equal(1, wav.Format);
        Assert.InRange(wav.Channels, (short)1, (short)2);
        Assert.Contains(wav.SampleRate, new[] { 22050, 44100 });
        // Two bytes per sample: a stereo frame is 4 bytes, which at 44100 Hz makes 176400 bytes
        // per second.
        Assert.Equal(wav.Channels * 2, wav.BlockAlign);
        Assert.Equal(wav.SampleRate * wav.BlockAlign, wav.ByteRate);
        Assert.InRange(wav.Seconds, minSeconds, maxSeconds);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Level_sits_below_the_limit_without_offset(string file)
    {
        var samples = WavFile.Read(AssetFolder.PathOf(file)).Samples;
        double peak = samples.Max(s => Math.Abs((double)s));
        // A silent file fails too, because the logarithm of a zero peak is minus infinity.
        Assert.InRange(20 * Math.Log10(peak), MinPeakDb, MaxPeakDb);
        Assert.InRange(samples.Average(s => (double)s), -MaxMean, MaxMean);
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void Ends_join_without_a_click(string file, bool loops)
    {
        var samples = WavFile.Read(AssetFolder.PathOf(file)).Samples;
        if (loops)
        {
            // The step from the last sample back to the first must look like any other step in the
            // file: noisy loops step a lot everywhere, smooth ones hardly at all.
            double typicalStep = Math.Sqrt(samples.Zip(samples.Skip(1), (a, b) => (double)(b - a) * (b - a)).Average());
            // The allowance is three times the root-mean-square step, but at least 0.005. A
            // typical step of 0.02 allows a jump of 0.06; one of 0.001 would allow only 0.003, so
            // the floor applies.
            Assert.InRange(Math.Abs(samples[0] - samples[^1]), 0, Math.Max(0.005, 3 * typicalStep));
        }
        else
        {
            // A one-shot starts from and returns to silence, so a non-zero first or last sample
            // would be heard as a click.
            Assert.InRange(Math.Abs(samples[0]), 0, MaxEdge);
            Assert.InRange(Math.Abs(samples[^1]), 0, MaxEdge);
        }
    }

    [Fact]
    public void Every_committed_sound_has_an_expected_length()
    {
        var listed = Files.Select(row => (string)row[0]).ToHashSet();
        var committed = new[] { "assets/sounds", "assets/music" }
            .SelectMany(folder => Directory.GetFiles(AssetFolder.PathOf(folder), "*.wav"))
            .Select(path => Path.GetRelativePath(AssetFolder.Root, path).Replace('\\', '/'));
        // Works one way only: it reports files missing from the table. A listed file missing from
        // disk fails in the theories, when it is opened.
        Assert.Empty(committed.Except(listed));
    }
}
