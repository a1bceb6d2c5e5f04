/*
 * Drives FilePrefStore through file faults, some made on the real disk and some injected through
 * FaultyFiles, a StoreFiles subclass handed to the store's constructor. The save tests set up a
 * fault, flush, check the warnings and SaveFailing, then clear the fault and flush again. The
 * loading tests plant a bad file first and check what is set aside, dropped or kept. A fresh store
 * opened on the same path shows what really reached the disk.
 */
using System.Text;

namespace Flipside.Engine.Tests.Storage;

/// <summary>A store that cannot be read or written never stops the game: it warns, keeps what it can and retries.</summary>
public sealed class StoreFaultTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "flipside-store-" + Guid.NewGuid().ToString("N"));
    private readonly CaptureLogSink _capture = new();

    /// <summary>
    /// The tests place files and folders at the store's path themselves, before any store could
    /// have created the directory. Dispose relies on it too, as it deletes without checking.
    /// </summary>
    public StoreFaultTests() => Directory.CreateDirectory(_dir);

    private string StorePath => Path.Combine(_dir, "prefs.json");

    /// <summary>
    /// Queried again on each access, so an assertion sees the warnings logged up to that moment.
    /// </summary>
    private IEnumerable<string> Warnings => _capture.OfLevel(LogLevel.Warning).Select(e => e.Message);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private FilePrefStore Open() => new(StorePath, new Logger(_capture));

    [Fact]
    public void A_folder_in_place_of_the_file_fails_the_save_once_with_a_warning_and_the_next_save_retries()
    {
        var store = Open();
        store.SetInt("Level", 4);
        // Made after the store has opened, so loading finds nothing wrong and the fault first
        // shows at the save.
        Directory.CreateDirectory(StorePath);

        store.Flush();
        store.SetInt("Level", 5);
        store.Flush();

        Assert.True(store.SaveFailing);
        // Two flushes failed, but only the first may warn; otherwise a lasting fault would fill
        // the log.
        Assert.Single(Warnings, w => w.Contains("progress cannot be saved", StringComparison.Ordinal));
        // A failed save must also remove the temporary file it wrote.
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));

        Directory.Delete(StorePath);
        // No value is set before this flush: the failed saves must have left 5 pending for it to
        // write.
        store.Flush();
        Assert.False(store.SaveFailing);
        Assert.Equal(5, Open().GetInt("Level"));
    }

    [Fact]
    public void A_folder_in_place_of_the_file_at_start_is_set_aside_like_any_unreadable_file()
    {
        Directory.CreateDirectory(StorePath);
        var store = Open();
        Assert.NotNull(store.KeptAsidePath);
        // The folder itself is moved, which frees the path so that the save below can create a
        // file there.
        Assert.True(Directory.Exists(store.KeptAsidePath));
        store.SetInt("Level", 2);
        store.Flush();
        Assert.Equal(2, Open().GetInt("Level"));
    }

    [Fact]
    public void The_temporary_file_is_named_for_the_process_and_a_stale_one_is_removed_at_start()
    {
        // Left by an earlier version, and by a process that is gone (pid 0 is never a running game).
        File.WriteAllText(StorePath + ".tmp", "{");
        // Planted before opening, because stale temporary files are cleared when the store starts.
        File.WriteAllText(StorePath + ".0.tmp", "{");
        var store = Open();
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));

        // A running process's temporary file (pid 1 always runs) is that process's business.
        Assert.Equal($"{StorePath}.{Environment.ProcessId}.tmp", store.TempPath);
        // Written after the start-up cleanup, so this part shows only that a save leaves another
        // process's file alone.
        var parent = StorePath + ".1.tmp";
        File.WriteAllText(parent, "{");
        store.SetInt("Level", 3);
        store.Flush();
        Assert.True(File.Exists(parent));
        Assert.Equal(3, Open().GetInt("Level"));
    }

    /// <summary>
    /// Each row pairs a label, used as the failure message, with raw bytes. Bytes are needed
    /// because a C# string written as text would be encoded as valid UTF-8 and could not carry the
    /// malformed cases.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles => new()
    {
        { "invalid UTF-8", [.. "{\"ints\":{\"Money\":1},\"strings\":{\"name\":\""u8, 0xC3, 0x28, .. "\"}"u8] },
        { "a surrogate encoded in UTF-8", [.. "{\"strings\":{\"name\":\""u8, 0xED, 0xA0, 0x80, .. "\"}}"u8] },
        { "an overlong UTF-8 form in a key", [.. "{\"ints\":{\""u8, 0xC0, 0xAF, .. "\":1}}"u8] },
        { "invalid UTF-8 outside strings", [.. "{\"ints\":{\"Money\":1}"u8, 0xFF, .. "}"u8] },
        { "a truncated file", "{\"ints\":{\"Money\":"u8.ToArray() },
        { "nothing", [] },
        { "a list", "[1,2,3]"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_set_aside_byte_for_byte_and_the_game_starts(string what, byte[] content)
    {
        File.WriteAllBytes(StorePath, content);
        var store = Open();
        // Assert.True is used for its message argument, which names the failing row.
        Assert.True(store.KeptAsidePath is not null, what);
        Assert.Equal(content, File.ReadAllBytes(store.KeptAsidePath!));
        Assert.Contains(Warnings, w => w.Contains("could not be read", StringComparison.Ordinal));
    }

    [Fact]
    public void Bad_entries_are_dropped_by_name_and_every_readable_one_is_kept()
    {
        File.WriteAllText(StorePath, """
            {
              "version": 1,
              "ints": { "Level": 7, "Money": "lots", "Big": 1e40, "Name\ud800": 1, "Keep": 2 },
              "floats": { "volume": 0.5, "nan": "x", "huge": 1e300 },
              "strings": { "name": "crowd", "broken": "\ud800", "number": 3 },
              "extras": { "a": 1 }
            }
            """);
        var store = Open();

        // Bad entries alone do not make the file unreadable, so it is not set aside.
        Assert.Null(store.KeptAsidePath);
        Assert.Equal((7, 2, 0.5f, "crowd"), (store.GetInt("Level"), store.GetInt("Keep"), store.GetFloat("volume"), store.GetString("name")));
        foreach (var dropped in new[] { "Money", "Big", "nan", "huge", "broken", "number" })
        {
            Assert.False(store.HasKey(dropped), dropped);
        }

        // One warning has to name all the dropped entries, and the unknown section 'extras' as
        // well.
        var warning = Assert.Single(Warnings);
        foreach (var named in new[] { "'Money'", "'Big'", "'nan'", "'huge'", "'broken'", "'number'", "'extras'" })
        {
            Assert.Contains(named, warning, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_lone_surrogate_escape_in_a_key_or_value_never_stops_the_start()
    {
        // The doubled backslashes put plain ASCII escapes in the file. One lone surrogate is in a
        // key and the other in a value, and "Level" comes after both.
        File.WriteAllText(StorePath, "{\"strings\":{\"\\ud800\":\"a\",\"b\":\"\\udfff\"},\"ints\":{\"Level\":2}}", Encoding.ASCII);
        var store = Open();
        Assert.Equal(2, store.GetInt("Level"));
        Assert.Single(Warnings);
    }

    [Theory]
    [InlineData("read-only folder")]
    [InlineData("full disk")]
    public void A_save_the_disk_refuses_warns_once_keeps_the_values_and_the_next_save_tries_again(string fault)
    {
        var files = new FaultyFiles();
        var store = new FilePrefStore(StorePath, new Logger(_capture), files);
        // Set after the store has opened, so only saving is hit. UnauthorizedAccessException does
        // not derive from IOException, so a store that caught only the latter would let the
        // read-only case escape from Flush.
        files.WriteFault = fault == "full disk" ? new IOException("No space left on device") : new UnauthorizedAccessException("Access denied");

        store.SetInt("Money", 10);
        store.Flush();
        store.SetInt("Money", 20);
        store.Flush();
        Assert.True(store.SaveFailing);
        Assert.Single(Warnings, w => w.StartsWith(FilePrefStore.SAVE_FAILED, StringComparison.Ordinal));
        // The refused saves must not roll back memory: the latest value, 20, is what the retry
        // writes.
        Assert.Equal(20, store.GetInt("Money"));

        files.WriteFault = null;
        store.Flush();
        Assert.False(store.SaveFailing);
        Assert.Equal(20, Open().GetInt("Money"));
    }

    [Fact]
    public void An_unreadable_file_that_cannot_be_moved_is_never_saved_over_and_is_moved_once_it_can_be()
    {
        File.WriteAllText(StorePath, "{");
        // The move is refused from the outset, so the constructor cannot set the bad file aside.
        var files = new FaultyFiles { MoveFault = new UnauthorizedAccessException("Access to the path is denied") };
        var store = new FilePrefStore(StorePath, new Logger(_capture), files);
        Assert.Contains(Warnings, w => w.Contains("defaults in memory", StringComparison.Ordinal));

        store.SetInt("Level", 2);
        store.Flush();
        // Saving now would destroy the only copy of the unreadable file, so the flush has to fail
        // and leave "{" in place.
        Assert.True(store.SaveFailing);
        Assert.Equal("{", File.ReadAllText(StorePath));

        files.MoveFault = null;
        // The retry first moves the old file aside and only then writes the new one, so both
        // contents end up on disk.
        store.Flush();
        Assert.Equal("{", File.ReadAllText(store.KeptAsidePath!));
        Assert.Equal(2, Open().GetInt("Level"));
    }

    [Fact]
    public void The_folder_is_synced_after_the_rename()
    {
        var files = new FaultyFiles();
        var store = new FilePrefStore(StorePath, new Logger(_capture), files);
        store.SetInt("Level", 9);
        store.Flush();

        // The order carries the durability: the bytes are complete in the temporary file before
        // the rename exposes them, and the folder is synced last so that the rename itself
        // survives a power loss.
        Assert.Equal(new[] { "write " + store.TempPath, "replace " + StorePath, "sync " + _dir }, files.Calls);
        Assert.Empty(Warnings);
    }

    /// <summary>The real files, with faults on demand and a record of the writing calls.</summary>
    private sealed class FaultyFiles : StoreFiles
    {
        public Exception? WriteFault { get; set; }

        public Exception? MoveFault { get; set; }

        /// <summary>
        /// Holds write, replace and sync entries in call order; MoveAside adds none.
        /// </summary>
        public List<string> Calls { get; } = new();

        public override void WriteDurably(string path, byte[] bytes)
        {
            Calls.Add("write " + path);
            base.WriteDurably(path, bytes);
            // Thrown after the real write, so the temporary file already exists when the store
            // sees the failure, as with a disk that fills up midway.
            if (WriteFault is not null)
            {
                throw WriteFault;
            }
        }

        public override void Replace(string source, string target)
        {
            Calls.Add("replace " + target);
            base.Replace(source, target);
        }

        public override void MoveAside(string source, string target)
        {
            // Thrown before the real move, so the source stays where it was.
            if (MoveFault is not null)
            {
                throw MoveFault;
            }

            base.MoveAside(source, target);
        }

        public override void SyncFolder(string folder)
        {
            // The real sync runs, so a folder that cannot be synced would fail here.
            base.SyncFolder(folder);
            Calls.Add("sync " + folder);
        }
    }
}
