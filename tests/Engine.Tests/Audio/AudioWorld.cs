/*
 * Sets up the world that the audio tests share and builds their WAV files. The constructor makes a
 * temporary folder, a World that reads assets from it, the audio system with a recording backend,
 * and a runner that steps frames. Tests then write files or load clips, create sources and advance
 * frames, reading results from Recorder and LogLines. Dispose must be called at the end, because
 * it shuts down the audio system and removes the folder.
 */
using System.Buffers.Binary;
using Inkblast.Engine.Audio;
using Inkblast.Engine.Core;
using Inkblast.Engine.Hosting;
using Inkblast.Engine.Logging;
using Inkblast.Engine.Scenes;

namespace Inkblast.Engine.Tests.Audio;

/// <summary>A world with silent, recording sound over a temporary assets folder that tests write WAV files into.</summary>
internal sealed class AudioWorld : IDisposable
{
    /// <summary>
    /// Used by Clip; at this rate a 0.5 s mono clip has 4000 frames and 8000 data bytes.
    /// </summary>
    public const int Rate = 8000;

    public AudioWorld()
    {
        Root = Directory.CreateTempSubdirectory("inkblast-audio-").FullName;
        World = new World(new WorldOptions { AssetsRoot = Root, Project = ProjectSettings.Default(), Log = new Log(LogLines), Seed = 1 });
        World.Scenes.StartEmpty("Test");
        Recorder = new RecordingAudioBackend();
        Audio = AudioSystem.Install(World, Recorder);
        Runner = new HeadlessRunner(World);
    }

    public string Root { get; }
    /// <summary>
    /// Initialised before the constructor body runs, which is why the body can already hand it to
    /// the Log.
    /// </summary>
    public MemoryLogSink LogLines { get; } = new();
    public World World { get; }
    public RecordingAudioBackend Recorder { get; }
    public AudioSystem Audio { get; }
    public HeadlessRunner Runner { get; }

    /// <summary>Writes a silent 16-bit PCM WAV of the given length under the assets folder and loads it.</summary>
    public AudioClip Clip(string path, float seconds, int channels = 1)
    {
        WriteFile(path, Wav(seconds, channels, Rate));
        return World.Assets.Load<AudioClip>(path);
    }

    public void WriteFile(string path, byte[] bytes)
    {
        var full = Path.Combine(Root, path);
        // Creates subfolders such as "sounds" first, since WriteAllBytes does not create them.
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
    }

    public AudioSource Source(string name = "Source")
    {
        var source = World.CreateObject<AudioSource>(name);
        // Nothing sounds until the test calls Play, so frame counts start from a known point.
        source.PlayOnAwake = false;
        return source;
    }

    /// <summary>Frames run until the condition no longer holds (at most <paramref name="limit"/>).</summary>
    public int FramesWhile(Func<bool> condition, int limit = 10_000)
    {
        var frames = 0;
        // The condition is tested before each frame, so one that is false at the start gives 0.
        // Hitting the limit returns the limit without an error; the caller's own assertion must
        // catch it.
        while (condition() && frames < limit)
        {
            Runner.RunFrame();
            frames++;
        }
        return frames;
    }

    /// <summary>A WAV file: "RIFF" header, an optional extra chunk, "fmt " and "data".</summary>
    public static byte[] Wav(float seconds, int channels, int rate, int bits = 16, int format = 1, byte[]? extraChunk = null)
    {
        var frames = (int)MathF.Round(seconds * rate);
        // Zero bytes are silence in 16-bit PCM.
        var data = new byte[frames * channels * (bits / 8)];
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        w.Write(0); // patched below
        w.Write("WAVE"u8);
        if (extraChunk != null)
        {
            w.Write("LIST"u8);
            w.Write(extraChunk.Length);
            w.Write(extraChunk);
            // RIFF chunks start on even offsets. The pad byte is not counted in the length written
            // above.
            if (extraChunk.Length % 2 == 1) w.Write((byte)0);
        }
        w.Write("fmt "u8);
        // Length of the format chunk's body: 2 + 2 + 4 + 4 + 2 + 2 bytes.
        w.Write(16);
        w.Write((short)format);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * channels * bits / 8);
        w.Write((short)(channels * bits / 8));
        w.Write((short)bits);
        w.Write("data"u8);
        w.Write(data.Length);
        w.Write(data);
        var bytes = ms.ToArray();
        // The RIFF size leaves out the first 8 bytes: 0.1 s of mono at 8000 Hz makes 1644 bytes,
        // so 1636 is stored.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    public void Dispose()
    {
        Audio.Dispose();
        try
        {
            // An IOException here is swallowed so that a folder still in use does not fail a test
            // that passed; other exceptions still get through.
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
