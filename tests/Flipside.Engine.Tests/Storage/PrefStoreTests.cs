/*
 * Tests the file-backed preference store: typed values, flushing, and recovery from leftover or
 * damaged files. Each test works in its own temporary folder, which Dispose removes, and reopens
 * the same path through Open to see what really reached the disk rather than what an earlier store
 * holds in memory.
 */
namespace Flipside.Engine.Tests.Storage;

public sealed class PrefStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "flipside-store-" + Guid.NewGuid().ToString("N"));
    private readonly CaptureLogSink _capture = new();

    private string StorePath => Path.Combine(_dir, "store.json");

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    /// <summary>
    /// Each call builds a new store on the same path, with its log going to the shared capture.
    /// </summary>
    private FilePrefStore Open() => new(StorePath, new Logger(_capture));

    [Fact]
    public void Values_round_trip_through_the_file_with_their_types()
    {
        var store = Open();
        store.SetInt("Level", 3);
        store.SetFloat("volume", 0.25f);
        store.SetString("name", "crowd \"one\"");
        store.Flush();

        var again = Open();
        Assert.Equal(3, again.GetInt("Level"));
        Assert.Equal(0.25f, again.GetFloat("volume"));
        Assert.Equal("crowd \"one\"", again.GetString("name"));
        Assert.True(again.HasKey("Level"));
        Assert.Equal(7, again.GetInt("volume", 7)); // wrong type: the caller's default
        Assert.Equal(-1, again.GetInt("missing", -1));
        again.DeleteKey("Level");
        again.Flush();
        Assert.False(Open().HasKey("Level"));
    }

    [Fact]
    public void A_store_saved_with_a_byte_order_mark_reads_as_it_stands()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllBytes(StorePath, [0xEF, 0xBB, 0xBF, .. "{ \"version\": 1, \"ints\": { \"Level\": 4 } }"u8]);

        var store = Open();
        Assert.Equal(4, store.GetInt("Level"));
        Assert.Empty(_capture.Entries);
        // One file in the folder means the store was accepted as it stood, with no copy kept
        // aside.
        Assert.Single(Directory.GetFiles(_dir));
    }

    [Fact]
    public void Nothing_is_durable_before_a_flush()
    {
        var store = Open();
        store.SetInt("Level", 5);
        // The first store holds 5 in memory, but the second knows only the file, which has not
        // been written.
        Assert.False(Open().HasKey("Level"));
    }

    [Fact]
    public void A_temporary_file_left_by_a_crash_never_replaces_the_good_store()
    {
        var store = Open();
        store.SetInt("Money", 120);
        store.Flush();
        // Cut-off JSON beside the good store, as if a write had stopped halfway.
        File.WriteAllText(StorePath + ".tmp", "{\"ints\":{\"Money\":");

        var again = Open();
        Assert.Equal(120, again.GetInt("Money"));
        again.SetInt("Money", 130);
        again.Flush();
        Assert.Equal(130, Open().GetInt("Money"));
        // The flush also clears the leftover, so no temporary file remains after a good save.
        Assert.False(File.Exists(StorePath + ".tmp"));
    }

    /// <summary>
    /// Three kinds of damage: JSON cut short, an empty file, and valid JSON whose root is an array
    /// rather than an object.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\":{\"Money\":")]
    [InlineData("")]
    [InlineData("[1,2,3]")]
    public void A_corrupt_store_is_kept_aside_and_the_game_starts_from_defaults(string content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(StorePath, content);
        var store = Open();
        Assert.False(store.HasKey("Money"));
        Assert.NotNull(store.KeptAsidePath);
        Assert.Equal(content, File.ReadAllText(store.KeptAsidePath!));
        Assert.Contains(_capture.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("could not be read"));
        // Setting the damaged file aside must leave the store usable, so a new value still has to
        // survive a save and a reopening.
        store.SetInt("Money", 1);
        store.Flush();
        Assert.Equal(1, Open().GetInt("Money"));
    }
}
