using BenchmarkDotNet.Attributes;
using Inkblast.Engine.Logging;
using Inkblast.Engine.Storage;

namespace Inkblast.Bench.Storage;

/// <summary>
/// What a save costs the frame that asks for it, on the real disk: handing the store's bytes to the
/// background writer (what the game does) beside writing them durably on the calling thread (temp
/// file forced to disk, backup, two renames: what the win frame used to do). The store holds a
/// progress record of the game's size. The folder is under the working directory, not /tmp, so
/// that a tmpfs /tmp cannot hide the disk.
/// </summary>
public class SaveBenchmarks
{
    private KeyValueStore _store = null!;
    private string _folder = null!;
    private int _n;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Directory.GetCurrentDirectory(), "save-bench-" + Guid.NewGuid().ToString("N"));
        _store = new KeyValueStore(_folder, Log.Silent());
        _store.SetString("PlayerData", new string('A', 1400)); // about the encrypted record of 40 levels
        _store.SetInt("GDPR", 1);
        _store.FlushNow();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.WaitForWrites();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Baseline = true, Description = "durable write on the frame")]
    public bool WriteOnTheFrame()
    {
        _store.SetInt("n", ++_n);
        return _store.FlushNow();
    }

    [Benchmark(Description = "hand-over to the writer")]
    public bool HandOver()
    {
        _store.SetInt("n", ++_n);
        return _store.Flush();
    }
}
