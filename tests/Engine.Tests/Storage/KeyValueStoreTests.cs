/*
 * Pins down how KeyValueStore keeps values on disk: exact round trips, the backup, recovery from
 * damaged files, slow or failing writes, guarded backups and running with saving off. A typical
 * test writes through one store, flushes, and reads through a second store on the same folder, so
 * that it sees what reached the disk and not what the first store holds in memory. The stores of
 * one test share its folder and its log sink. Faults come from subclasses of StoreFileOperations
 * that override the rename or the durable write.
 */
using Inkblast.Engine.Logging;
using Inkblast.Engine.Storage;
using Inkblast.Engine.Tests.Support;

namespace Inkblast.Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the folder and the sink
    /// start fresh for each row of a theory too.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _sink = new();
    private readonly Log _log;

    public KeyValueStoreTests() => _log = new Log(_sink);

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Opening again on the same folder stands in for a restart of the game: the new store knows
    /// only what the files tell it.
    /// </summary>
    private KeyValueStore Open(StoreFileOperations? files = null) => new(_folder.Path, _log, files);

    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    [InlineData(0)]
    [InlineData(-1)]
    public void IntegersRoundTripExactly(int value)
    {
        var store = Open();
        store.SetInt("n", value);
        Assert.True(store.FlushNow());

        // The fallback 12345 is not among the cases, so a lost key fails here instead of matching
        // by chance, as a fallback of 0 could.
        Assert.Equal(value, Open().GetInt("n", 12345));
    }

    [Theory]
    [InlineData("Привет, мир! Ёжик в тумане")]
    [InlineData("")]
    [InlineData("quotes \" and \\ backslash, tab\t, newline\n, nul\0")]
    [InlineData("astral 😀 and combining é")]
    [InlineData("{\"format\":1}")]
    public void StringsRoundTripExactly(string value)
    {
        var store = Open();
        store.SetString("Ключ", value);
        Assert.True(store.FlushNow());

        var reopened = Open();
        Assert.True(reopened.HasKey("Ключ"));
        // The fallback differs from all the cases, which tells a stored empty string apart from a
        // missing key.
        Assert.Equal(value, reopened.GetString("Ключ", "default"));
    }

    [Fact]
    public void ALoneSurrogateSurvives()
    {
        // Built at run time: attribute arguments are stored as UTF-8 and would lose it.
        var value = "half " + (char)0xD83D + " pair";
        var store = Open();
        store.SetString("s", value);
        Assert.True(store.FlushNow());

        // A high surrogate without its low half has no valid UTF-8 form, and an encoder that
        // replaces it with U+FFFD would break this equality. The store therefore has to keep such
        // a string in some other form.
        Assert.Equal(value, Open().GetString("s"));
    }

    [Fact]
    public void KindsStayApartAndDefaultsApply()
    {
        var store = Open();
        store.SetInt("GDPR", 1);
        store.SetString("SLanguageL", "1");
        store.FlushNow();

        var reopened = Open();
        Assert.Equal(1, reopened.GetInt("GDPR"));
        Assert.Equal("fallback", reopened.GetString("GDPR", "fallback"));
        // The stored text "1" would parse as a number, yet the int read gives the fallback 7.
        // Values are not converted between kinds, in this direction or in the one checked just
        // before.
        Assert.Equal(7, reopened.GetInt("SLanguageL", 7));
        Assert.Equal(-3, reopened.GetInt("absent", -3));
        Assert.Equal("", reopened.GetString("absent"));
        Assert.False(reopened.HasKey("absent"));
    }

    [Fact]
    public void DeleteKeySurvivesFlush()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        // Flushed first, so that the deletion has to take a value off the disk and not merely drop
        // an unsaved one.
        store.FlushNow();
        Assert.True(store.DeleteKey("a"));
        // The result tells whether there was a key to remove, so the second call for the same key
        // gives false.
        Assert.False(store.DeleteKey("a"));
        store.FlushNow();

        var reopened = Open();
        Assert.False(reopened.HasKey("a"));
        Assert.Equal(2, reopened.GetInt("b"));
    }

    [Fact]
    public void UnflushedChangesAreNotOnDisk()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.FlushNow();
        store.SetInt("a", 2);

        // The 2 was set after the last flush and lives only in the first store's memory, so the
        // file still gives 1.
        Assert.Equal(1, Open().GetInt("a"));
    }

    [Fact]
    public void FlushKeepsThePreviousVersionAsBackup()
    {
        var store = Open();
        store.SetInt("v", 1);
        store.FlushNow();
        store.SetInt("v", 2);
        store.FlushNow();

        // The first flush has no earlier file to keep, so the backup appears with the second one.
        // Comparing the whole list also shows that no temporary file stays behind.
        Assert.Equal(new[] { "store.json", "store.json.bak" }, _folder.FileNames());
        Assert.Contains("\"int\": 1", File.ReadAllText(store.BackupPath));
        Assert.Contains("\"int\": 2", File.ReadAllText(store.FilePath));
    }

    /// <summary>Fails the n-th rename of a flush, the way a crash or a full disk would stop it there.</summary>
    private sealed class FailingRename(int failOnRename) : StoreFileOperations
    {
        /// <summary>
        /// Counts over the life of the instance and is not reset between flushes, so just one
        /// rename fails and later flushes go through.
        /// </summary>
        private int _renames;

        public override void Rename(string source, string destination)
        {
            // Throws before the base call, so the destination keeps whatever it held.
            if (++_renames == failOnRename) throw new IOException("simulated failure");
            base.Rename(source, destination);
        }
    }

    [Theory]
    [InlineData(1)] // the backup's rename
    [InlineData(2)] // the main file's rename
    public void AFailedRenameLeavesTheOldValuesWhole(int failOnRename)
    {
        var store = Open();
        store.SetInt("level", 3);
        store.SetString("name", "старое");
        // Puts a main file on disk with the ordinary file operations. Without it the failing flush
        // would have no backup to make and would rename only once, so the case with 2 would never
        // fail.
        store.FlushNow();

        var failing = Open(new FailingRename(failOnRename));
        failing.SetInt("level", 4);
        failing.SetString("name", "новое");
        Assert.False(failing.FlushNow());
        Assert.True(_sink.Contains(LogLevel.Error, "failed"));

        var reopened = Open();
        // Both keys are read back, because a file that mixed the new level with the old name would
        // be as wrong as a lost one.
        Assert.Equal(3, reopened.GetInt("level"));
        Assert.Equal("старое", reopened.GetString("name"));
    }

    [Fact]
    public void AFailedFlushIsRetriedByTheNextOne()
    {
        var files = new FailingRename(1);
        var store = Open(files);
        store.SetInt("a", 1);
        Assert.False(store.FlushNow()); // first ever flush: the only rename is the main file's
        // Nothing is set in between, so the change must still count as unsaved after the failure.
        // The rename counter goes on to 2, which no longer matches, and the write succeeds.
        Assert.True(store.FlushNow());

        Assert.Equal(1, Open().GetInt("a"));
    }

    [Fact]
    public void ATruncatedMainFileFallsBackToTheBackup()
    {
        var store = Open();
        store.SetInt("stars", 10);
        store.FlushNow();
        store.SetInt("stars", 11);
        store.FlushNow();
        // After two flushes the main file holds 11 and the backup 10. Cutting the main file to
        // half its bytes leaves JSON that breaks off in the middle.
        var bytes = File.ReadAllBytes(store.FilePath);
        File.WriteAllBytes(store.FilePath, bytes[..(bytes.Length / 2)]);

        var reopened = Open();
        Assert.Equal(10, reopened.GetInt("stars"));
        Assert.True(_sink.Contains(LogLevel.Warning, "backup"));
        Assert.True(_sink.Contains(LogLevel.Warning, "cannot be read"));
        // This message belongs to the case where neither file can be read, so it must not appear
        // when the backup has saved the values.
        Assert.False(_sink.Contains(LogLevel.Warning, "empty store"));
        Assert.Contains(_folder.FileNames(), n => n.StartsWith("store.json.damaged-", StringComparison.Ordinal));
        // With nothing changed, the first flush still puts a readable main file back (once the
        // background writer has written it).
        Assert.True(reopened.FlushNow());
        Assert.True(File.Exists(reopened.FilePath));

        // The next flush must not turn the damaged file into the backup.
        reopened.SetInt("stars", 12);
        Assert.True(reopened.FlushNow());
        Assert.Equal(12, Open().GetInt("stars"));
        // The flush before put a main file with 10 back in place, and that readable file is what
        // the flush of 12 turns into the backup.
        Assert.Contains("\"int\": 10", File.ReadAllText(reopened.BackupPath));
    }

    /// <summary>
    /// Each text makes the whole file unusable, even where it is valid JSON: an array at the root,
    /// a format of 99, an int given as text, or 4294967296, which is 2^32 and does not fit an int.
    /// One bad entry is enough to reject the file.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"format\":1,\"entries\":{\"a\":{\"int\":\"x\"}}}")]
    [InlineData("{\"format\":99,\"entries\":{}}")]
    [InlineData("{\"format\":1,\"entries\":{\"a\":{\"int\":4294967296}}}")]
    // an entry whose value is of the wrong kind, and a file without its entries
    [InlineData("{\"format\":1,\"entries\":{\"a\":{\"string\":5}}}")]
    [InlineData("{\"format\":1,\"entries\":{\"a\":{\"utf16le\":7}}}")]
    [InlineData("{\"format\":1}")]
    [InlineData("{\"format\":1,\"entries\":[]}")]
    public void DamagedMainAndBackupStartEmptyAndKeepBothFilesAside(string damaged)
    {
        File.WriteAllText(_folder.File("store.json"), damaged);
        // These bytes do not parse as JSON either, so there is no backup to fall back to.
        File.WriteAllBytes(_folder.File("store.json.bak"), [0xFF, 0xFE, 0x00]);

        var store = Open();

        Assert.Empty(store.Keys);
        var names = _folder.FileNames();
        // Two names in all means that both files were moved and not copied, and that opening the
        // store wrote no new one.
        Assert.Equal(2, names.Length);
        Assert.Contains(names, n => n.StartsWith("store.json.damaged-", StringComparison.Ordinal));
        Assert.Contains(names, n => n.StartsWith("store.json.bak.damaged-", StringComparison.Ordinal));
        Assert.True(_sink.Contains(LogLevel.Warning, "empty store"));
    }

    [Fact]
    public void AMissingFolderIsAnEmptyStoreCreatedOnFlush()
    {
        var nested = Path.Combine(_folder.Path, "a", "b");
        var store = new KeyValueStore(nested, _log);
        Assert.Empty(store.Keys);
        // A folder that does not exist yet is a normal first start and not damage, so opening it
        // must log nothing.
        Assert.Empty(_sink.Lines);

        store.SetString("k", "v");
        Assert.True(store.FlushNow());
        Assert.Equal("v", new KeyValueStore(nested, _log).GetString("k"));
    }

    /// <summary>Holds every durable write until the test lets it go, as a slow disk would.</summary>
    private sealed class HeldDisk : StoreFileOperations
    {
        /// <summary>
        /// Starts unset, so writes block until the test calls Set.
        /// </summary>
        public readonly ManualResetEventSlim Release = new(false);
        public int Writes;

        public override void WriteDurably(string path, byte[] bytes)
        {
            // The time limit keeps the writing thread from waiting for good if the test fails
            // before it sets Release.
            Release.Wait(TimeSpan.FromSeconds(20));
            Interlocked.Increment(ref Writes);
            base.WriteDurably(path, bytes);
        }
    }

    [Fact]
    public void FlushReturnsBeforeTheDiskAndTheNewestContentWins()
    {
        var disk = new HeldDisk();
        var store = Open(disk);
        for (var v = 1; v <= 50; v++)
        {
            store.SetInt("v", v);
            Assert.True(store.Flush()); // returns although the disk holds every write back
        }
        // The write is still held back, so the main file cannot have appeared: Flush only hands
        // the content over.
        Assert.False(File.Exists(store.FilePath));

        disk.Release.Set();
        Assert.True(store.WaitForWrites());
        Assert.Equal(50, Open().GetInt("v"));
        // A write may already be held with an early value when newer ones arrive, so more than one
        // is allowed. A count near 50 would mean that hand-overs queue up.
        Assert.True(disk.Writes <= 3, $"{disk.Writes} writes for 50 hand-overs: older ones should be replaced while waiting");
    }

    /// <summary>Refuses every write while full, the way a full disk does.</summary>
    private sealed class FullDisk : StoreFileOperations
    {
        /// <summary>
        /// Volatile because the test clears it while the store's background writer may be reading
        /// it on another thread.
        /// </summary>
        public volatile bool Full = true;

        public override void WriteDurably(string path, byte[] bytes)
        {
            if (Full) throw new IOException("No space left on device");
            base.WriteDurably(path, bytes);
        }
    }

    [Fact]
    public void ARefusedWriteIsKeptAndWrittenOnceTheDiskHasRoom()
    {
        var disk = new FullDisk();
        var store = Open(disk);
        store.SetInt("stars", 9);
        // True although the disk is full: Flush reports the hand-over, and the outcome of the
        // write shows only in WaitForWrites and LastWriteFailed.
        Assert.True(store.Flush());
        Assert.False(store.WaitForWrites());
        Assert.True(store.LastWriteFailed);
        Assert.Single(_sink.Lines, l => l.Level == LogLevel.Error);
        Assert.False(store.WaitForWrites()); // still full: tried again, said once

        disk.Full = false;
        Assert.True(store.WaitForWrites()); // the quit's wait tries once more
        Assert.Equal(9, Open().GetInt("stars"));
        Assert.Single(_sink.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void ABackupWithAReadableGuardedValueIsNeverReplacedByOneWithout()
    {
        var store = Open();
        // The predicate says which values count as readable. It matters when a flush is about to
        // turn the current main file into the backup.
        store.GuardBackup("record", v => v.StartsWith("good", StringComparison.Ordinal));
        store.SetString("record", "good 1");
        store.FlushNow();
        store.SetString("record", "good 2");
        store.FlushNow(); // backup: good 1
        store.SetString("record", "damaged");
        store.FlushNow(); // backup: good 2
        store.SetString("record", "damaged again");
        store.FlushNow(); // main held "damaged": the backup keeps good 2

        Assert.Equal("good 2", store.BackupString("record"));
        // The guard holds back only the backup; the main file still takes the new value, readable
        // or not.
        Assert.Equal("damaged again", Open().GetString("record"));
        Assert.True(_sink.Contains(LogLevel.Warning, "kept the backup"));

        // The main file holds "damaged again" at this point, so this flush leaves good 2 in the
        // backup. Only the next one finds a readable value in the main file.
        store.SetString("record", "good 3");
        store.FlushNow();
        store.SetString("record", "good 4");
        store.FlushNow(); // main held good 3, which may now become the backup
        Assert.Equal("good 3", store.BackupString("record"));
    }

    [Fact]
    public void AStoreWithSavingOffReadsButNeverWritesRenamesOrMovesAside()
    {
        File.WriteAllText(_folder.File("store.json"), "{ damaged");
        File.WriteAllText(_folder.File("store.json.bak"), "{\"format\":1,\"entries\":{\"a\":{\"int\":5}}}");
        var before = _folder.FileNames();

        var store = new KeyValueStore(_folder.Path, _log, savingOff: "another copy of the game is using the data folder");
        // The 5 comes from the backup, since the main file is broken. Reading falls back as usual
        // with saving off.
        Assert.Equal(5, store.GetInt("a"));
        store.SetInt("a", 6);
        Assert.False(store.Flush());
        Assert.False(store.WaitForWrites());

        // An ordinary open would have renamed the broken main file to a damaged- name. Here the
        // names, and below the content, must stay as they were.
        Assert.Equal(before, _folder.FileNames());
        Assert.Equal("{ damaged", File.ReadAllText(_folder.File("store.json")));
        Assert.True(_sink.Contains(LogLevel.Warning, "nothing is saved"));
    }
}
