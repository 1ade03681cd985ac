using Rotorfall.Engine.Diagnostics;
using Rotorfall.Engine.Prefs;
using Rotorfall.Engine.Testing;

namespace Rotorfall.Engine.Tests;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "rotorfall-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly List<DiagnosticLog> logs = new();

    private string FilePath => Path.Combine(dir, PreferenceStore.FileName);

    private PreferenceStore Open(out DiagnosticLog log)
    {
        log = new DiagnosticLog(null, toConsole: false);
        logs.Add(log);
        return new PreferenceStore(dir, log);
    }

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void Values_of_every_kind_survive_a_restart_and_deleted_keys_stay_deleted()
    {
        using (var store = Open(out _))
        {
            store.SetInt("Level", 4);
            store.SetFloat("Volume", 0.25f);
            store.SetFloat("Odd", float.NaN);
            store.SetString("Name", "Ünïcode \"quoted\"");
            store.SetString("Null", null!);
            store.SetInt("Gone", 1);
            store.DeleteKey("Gone");
            store.SetInt("Retyped", 1);
            store.SetString("Retyped", "now a string");
        }
        using var again = Open(out var log);
        Assert.Equal(4, again.GetInt("Level"));
        Assert.Equal(0.25f, again.GetFloat("Volume"));
        Assert.True(float.IsNaN(again.GetFloat("Odd")));
        Assert.Equal("Ünïcode \"quoted\"", again.GetString("Name"));
        Assert.Equal("", again.GetString("Null"));
        Assert.False(again.HasKey("Gone"));
        Assert.Equal(0, again.GetInt("Retyped"));
        Assert.Equal("now a string", again.GetString("Retyped"));
        Assert.Equal(7, again.GetInt("Missing", 7));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_change_reaches_the_disk_by_the_end_of_its_frame()
    {
        using var h = new SceneHarness(dataDirectory: dir);
        h.Prefs.SetInt("COINS", 150);
        Assert.False(File.Exists(h.Prefs.FilePath) && File.ReadAllText(h.Prefs.FilePath!).Contains("COINS"));
        h.Frame();
        Assert.Contains("\"COINS\": 150", File.ReadAllText(h.Prefs.FilePath!));
    }

    [Fact]
    public void A_crash_between_two_writes_keeps_the_first_write()
    {
        using (var store = Open(out _))
        {
            store.SetInt("Level", 1);
            store.Flush();
        }
        // The second write died after starting its temporary file: half a document, never renamed.
        File.WriteAllText(FilePath + ".tmp", "{\"version\":1,\"ints\":{\"Level\":");
        using var again = Open(out var log);
        Assert.Equal(1, again.GetInt("Level"));
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.Empty(log.Lines);
        again.SetInt("Level", 2);
        again.Flush();
        Assert.Contains("\"Level\": 2", File.ReadAllText(FilePath));
    }

    [Theory]
    [InlineData("{\"ints\":{\"Level\":")]                  // cut short
    [InlineData("")]                                     // empty
    [InlineData("[1,2,3]")]                              // not an object
    [InlineData("{\"ints\":{\"Level\":\"three\"}}")]     // wrong type
    [InlineData("{\"ints\":{\"Level\":3.5}}")]
    [InlineData("{\"ints\":{\"A\":1,\"A\":2}}")]         // duplicate key
    [InlineData("{\"ints\":{\"A\":null}}")]
    [InlineData("\u0000\u0001garbage")]
    public void A_damaged_file_is_set_aside_with_one_error_line_and_the_store_starts_empty(string content)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(FilePath, content);
        using var store = Open(out var log);
        Assert.False(store.HasKey("Level"));
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        var aside = Assert.Single(Directory.GetFiles(dir, PreferenceStore.FileName + ".damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(Path.GetFileName(aside), line.Message);
        store.SetInt("Level", 1);
        store.Flush();
        Assert.Contains("\"Level\": 1", File.ReadAllText(FilePath));
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_reads_but_never_overwrites_the_first()
    {
        using var first = Open(out _);
        first.SetInt("COINS", 100);
        first.Flush();
        using (var second = Open(out var log))
        {
            Assert.False(second.Durable);
            Assert.Equal(100, second.GetInt("COINS"));
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("another copy"));
            second.SetInt("COINS", 0);
            second.Flush();
        }
        Assert.Contains("\"COINS\": 100", File.ReadAllText(FilePath));
        first.SetInt("COINS", 120);
        first.Flush();
        Assert.Contains("\"COINS\": 120", File.ReadAllText(FilePath));

        // Once the first copy is gone, the folder is free again.
        first.Dispose();
        using var third = Open(out _);
        Assert.True(third.Durable);
        Assert.Equal(120, third.GetInt("COINS"));
    }

    [Fact]
    public void A_folder_that_refuses_the_lock_still_reads_the_progress_and_says_so_once()
    {
        using (var first = Open(out _)) { first.SetInt("COINS", 100); }
        // A directory where the lock file belongs is refused as a read-only folder would be.
        Directory.CreateDirectory(Path.Combine(dir, "preferences.lock"));
        using var store = Open(out var log);
        Assert.False(store.Durable);
        Assert.Equal(100, store.GetInt("COINS"));
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        store.SetInt("COINS", 0);
        store.Flush();
        Assert.Contains("\"COINS\": 100", File.ReadAllText(FilePath));
    }

    [Fact]
    public void Without_a_folder_the_store_works_in_memory()
    {
        var store = new PreferenceStore(null, new DiagnosticLog(null, false));
        store.SetInt("A", 1);
        store.Flush();
        Assert.Equal(1, store.GetInt("A"));
        Assert.False(store.Durable);
    }
}
