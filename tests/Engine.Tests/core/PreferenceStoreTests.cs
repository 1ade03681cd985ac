/*
 * Runs PreferenceStore against a real temporary folder: saving and reloading, damaged or odd
 * files, a second store on the same folder, and writes that fail. Open creates a store with its
 * own log, so a test can count exactly what that store reported. Opening again after disposal
 * plays the part of a restart, and the order matters because a store holds its folder until it is
 * disposed. Tests about timing use SceneHarness instead, where running frames is what triggers the
 * writes.
 */
using Rotorfall.Engine.Diagnostics;
using Rotorfall.Engine.Prefs;
using Rotorfall.Engine.Testing;

namespace Rotorfall.Engine.Tests;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for every test case, so each case gets a folder of its own.
    /// Nothing creates the folder here; tests that plant a file before opening a store do so
    /// themselves.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "rotorfall-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly List<DiagnosticLog> logs = new();

    private string FilePath => Path.Combine(dir, PreferenceStore.FileName);

    /// <summary>
    /// The caller disposes the store. One that is left open keeps its hold on the folder, and the
    /// next Open would get a store that is not durable.
    /// </summary>
    private PreferenceStore Open(out DiagnosticLog log)
    {
        log = new DiagnosticLog(null, toConsole: false);
        logs.Add(log);
        return new PreferenceStore(dir, log);
    }

    public void Dispose()
    {
        // The memory-only test never creates the folder. Delete then throws
        // DirectoryNotFoundException, which is an IOException and is swallowed here.
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void Values_of_every_kind_survive_a_restart_and_deleted_keys_stay_deleted()
    {
        // The block ends without a Flush, so the values read back below also prove that disposing
        // writes pending changes.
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
        // A key holds one kind of value at a time: storing the string removed the int, so GetInt
        // falls back to 0.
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
        // Setting a value does not write it yet: either there is no file or the file lacks the
        // key. The frame that follows does the writing.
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
        // Opening removes the leftover temporary file and reads the last complete document,
        // without a log line since nothing was lost.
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
        // The damaged text is moved aside unchanged and the log line names the new file, so its
        // content can still be found after the store starts writing a fresh one.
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
            // The first store still holds the folder, so the second can read the saved 100 but
            // keeps its own changes in memory.
            Assert.False(second.Durable);
            Assert.Equal(100, second.GetInt("COINS"));
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("another copy"));
            second.SetInt("COINS", 0);
            second.Flush();
        }
        // Checked after the second store is disposed, so neither its Flush nor its Dispose wrote
        // the 0.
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

    [Theory]
    [InlineData("preferences.lock", false)]
    [InlineData("preferences.lock", true)]
    [InlineData("preferences.json.tmp", false)]
    [InlineData("preferences.json.tmp", true)]
    public void A_stray_folder_under_the_lock_or_temporary_name_is_cleared_once_and_saving_works(string name, bool withContent)
    {
        // Saves a value and lets go of the folder. CreateDirectory throws where a file of that
        // name exists, so the cases below also depend on disposal leaving no lock or temporary
        // file behind.
        using (var first = Open(out _)) { first.SetInt("COINS", 100); }
        var stray = Path.Combine(dir, name);
        Directory.CreateDirectory(stray);
        if (withContent) File.WriteAllText(Path.Combine(stray, "note.txt"), "someone's");

        using (var store = Open(out var log))
        {
            Assert.True(store.Durable);
            Assert.Equal(100, store.GetInt("COINS"));
            var line = Assert.Single(log.Lines);
            Assert.Equal(LogLevel.Warning, line.Level);
            Assert.Contains(stray, line.Message);
            store.SetInt("COINS", 120);
            store.Flush();
            Assert.Contains("\"COINS\": 120", File.ReadAllText(FilePath));
        }
        // What was in the folder is kept beside it, never deleted.
        var kept = Directory.GetDirectories(dir, name + ".stray-*");
        if (withContent) Assert.Equal("someone's", File.ReadAllText(Path.Combine(Assert.Single(kept), "note.txt")));
        else Assert.Empty(kept);
        using var again = Open(out var quiet);
        // The obstacle was dealt with the first time, so a later start has nothing to report.
        Assert.Empty(quiet.Lines);
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_is_read()
    {
        Directory.CreateDirectory(dir);
        // The first three bytes are the UTF-8 byte order mark. The store has to skip them and not
        // treat the file as damaged.
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes("{\"ints\":{\"Level\":4},\"strings\":{\"Name\":\"Ünï\"}}")]);
        using var store = Open(out var log);
        Assert.Equal(4, store.GetInt("Level"));
        Assert.Equal("Ünï", store.GetString("Name"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Values_out_of_range_lose_only_their_keys_with_one_line_and_the_file_is_copied_aside_first()
    {
        Directory.CreateDirectory(dir);
        // This is well-formed JSON whose numbers do not fit: 99999999999 is above the int limit of
        // 2147483647, -3e10 is below the lower one, and 1e400 is too large for a float. The
        // neighbouring keys must survive.
        const string content = """{"ints":{"COINS":99999999999,"Level":4,"Low":-3e10},"floats":{"Huge":1e400,"Volume":0.5},"strings":{"Name":"Ann"}}""";
        File.WriteAllText(FilePath, content);
        using var store = Open(out var log);

        Assert.Equal(0, store.GetInt("COINS"));
        Assert.False(store.HasKey("Low") || store.HasKey("Huge"));
        Assert.Equal(4, store.GetInt("Level"));
        Assert.Equal(0.5f, store.GetFloat("Volume"));
        Assert.Equal("Ann", store.GetString("Name"));
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("\"COINS\" (99999999999)", line.Message);
        Assert.Contains("\"Huge\"", line.Message);
        // The copy holds the full original text, because the next save drops the keys that could
        // not be read.
        Assert.Equal(content, File.ReadAllText(Assert.Single(Directory.GetFiles(dir, PreferenceStore.FileName + ".damaged-*"))));

        store.SetInt("Level", 5);
        store.Flush();
        var saved = File.ReadAllText(FilePath);
        Assert.Contains("\"Level\": 5", saved);
        Assert.DoesNotContain("COINS", saved);
    }

    /// <summary>
    /// These are labels for the test's switch, which builds the matching obstacle at the
    /// preferences path.
    /// </summary>
    public static TheoryData<string> NotRegularFiles => new() { "pipe", "link to /dev/zero", "folder", "too large" };

    [LinuxTheory]
    [MemberData(nameof(NotRegularFiles))]
    public async Task Anything_but_a_regular_file_of_sane_size_is_set_aside_at_once_with_one_line(string what)
    {
        Directory.CreateDirectory(dir);
        switch (what)
        {
            case "pipe": System.Diagnostics.Process.Start("mkfifo", [FilePath])!.WaitForExit(); break;
            // Reading /dev/zero never reaches an end, so a store that followed the link and read
            // it whole would not finish.
            case "link to /dev/zero": File.CreateSymbolicLink(FilePath, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(Path.Combine(FilePath, "inside")); break;
            case "too large":
                // SetLength makes the file one byte longer than the limit without writing any
                // content.
                using (var f = File.Create(FilePath)) f.SetLength(PreferenceStore.MaxFileBytes + 1L);
                break;
        }
        // A pipe with no writer would block the read for ever; the store must not even open it.
        var opening = Task.Run(() => (Open(out var opened), opened));
        // WhenAny returns whichever task ends first. If the ten second delay wins, the test fails
        // with a message and does not hang the whole run.
        Assert.True(opening == await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(10))), $"{what}: opening the store hung");
        // Awaiting the finished task hands over the store and its log, and rethrows anything the
        // opening threw.
        var (store, log) = await opening;
        using (store)
        {
            var line = Assert.Single(log.Lines);
            Assert.Equal(LogLevel.Error, line.Level);
            Assert.Contains("starting from defaults", line.Message);
            // Looks for entries of every kind, since what was set aside may be a pipe, a link or a
            // folder.
            Assert.Single(Directory.GetFileSystemEntries(dir, PreferenceStore.FileName + ".damaged-*"));
            store.SetInt("Level", 1);
            store.Flush();
        }
        Assert.Contains("\"Level\": 1", File.ReadAllText(FilePath));
    }

    [Fact]
    public void A_failing_write_is_retried_less_and_less_often_and_the_store_says_when_it_works_again()
    {
        using var h = new SceneHarness(dataDirectory: dir);
        // One normal save comes first, so the file exists and the failures below come only from
        // the folder put in its place.
        h.Prefs.SetInt("Level", 1);
        h.Frame();
        // A folder where the file belongs: every rename onto it fails.
        File.Delete(FilePath);
        Directory.CreateDirectory(FilePath);
        int before = h.Prefs.WriteAttempts;
        for (int i = 0; i < 600; i++)
        {
            h.Prefs.SetInt("Frame", i);
            h.Frame();
        }
        // Ten seconds of frames: tries at 0, 1, 3 and 7 seconds, not one a frame.
        Assert.InRange(h.Prefs.WriteAttempts - before, 3, 5);
        Assert.True(h.Prefs.UnsavedChanges);
        // Several tries failed, but only the first is reported as an error.
        var error = Assert.Single(h.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("could not write", error.Message);

        Directory.Delete(FilePath);
        // No value is set from here on, so the save has to come from the store's own retry. If the
        // gap doubles again to 8 seconds, that try falls at 15 seconds, well within these 20.
        h.Seconds(20);
        Assert.False(h.Prefs.UnsavedChanges);
        // The last value set is the one saved, not the one that was current when writing first
        // failed.
        Assert.Contains("\"Frame\": 599", File.ReadAllText(FilePath));
        Assert.Contains(h.Log.Lines, l => l.Level == LogLevel.Info && l.Message.Contains("written again"));
    }

    [Fact]
    public void Progress_that_could_not_be_written_by_the_end_is_said_at_dispose()
    {
        var log = new DiagnosticLog(null, toConsole: false);
        var store = new PreferenceStore(dir, log);
        store.SetInt("Level", 1);
        store.Flush();
        // Putting a folder where the file was makes the final write inside Dispose fail.
        File.Delete(FilePath);
        Directory.CreateDirectory(FilePath);
        store.SetInt("Level", 2);
        store.Dispose();
        // UnsavedChanges can still be read after disposal and tells that Level 2 did not reach the
        // disk.
        Assert.True(store.UnsavedChanges);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("this run's progress could not be saved"));

        // A store kept in memory by design loses nothing it was meant to keep.
        var memory = new PreferenceStore(null, log);
        memory.SetInt("Level", 1);
        memory.Dispose();
        Assert.False(memory.UnsavedChanges);
    }

    [Fact]
    public void Without_a_folder_the_store_works_in_memory()
    {
        var store = new PreferenceStore(null, new DiagnosticLog(null, false));
        store.SetInt("A", 1);
        // With no folder there is nowhere to write, so Flush has to return without throwing and
        // leave the value readable.
        store.Flush();
        Assert.Equal(1, store.GetInt("A"));
        Assert.False(store.Durable);
    }
}
