/*
 * Tests how DataFolder chooses where the game keeps its files and how it sets up a private folder.
 * The choice is checked as a table: environment, user database and write check are handed in as
 * delegates, so the outcome doesn't hang on the account running the tests. The second test works
 * on real folders and links inside a scratch folder, which Dispose removes.
 */
using Rotorfall.App;

namespace Rotorfall.Game.Tests.Host;

public sealed class DataFolderTests : IDisposable
{
    private readonly ScratchFolder scratch = new("folder");

    private string Dir => scratch.Path;

    public void Dispose() => scratch.Dispose();

    /// <summary>
    /// A relative XDG_DATA_HOME is passed over for HOME, but an unusable HOME is not passed over
    /// for the user database: "relative-home" with "/tmp" on record still ends in the fallback.
    /// </summary>
    public static TheoryData<string?, string?, string, bool, string?> Homes => new()
    {
        // XDG_DATA_HOME, HOME, the user database's home, whether the home may be written to: the folder chosen (null: the fallback)
        { "/xdg", "/tmp", "", true, "/xdg/rotorfall" },
        { "relative", "/tmp", "", true, "/tmp/.local/share/rotorfall" },
        { null, null, "/tmp", true, "/tmp/.local/share/rotorfall" },
        { null, null, "", true, null },
        { null, null, "/", true, null },           // what the runtime answers for a user it does not know
        { null, "/nonexistent-rotorfall-home", "", true, null },
        { null, "relative-home", "/tmp", true, null },
        { null, "/", "", false, null },            // a container's HOME=/ for a user without a home
    };

    [LinuxTheory]
    [MemberData(nameof(Homes))]
    public void Without_a_usable_home_the_folder_is_the_fixed_fallback_and_the_reason_is_given(string? xdg, string? home, string userDatabase, bool writable, string? expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        var folder = DataFolder.Choose(k => env.GetValueOrDefault(k), () => userDatabase, _ => writable, out var why);
        Assert.True(Path.IsPathRooted(folder), folder);
        if (expected is null)
        {
            Assert.Equal(DataFolder.Fallback, folder);
            Assert.NotNull(why);
        }
        else
        {
            Assert.Equal(expected, folder);
            Assert.Null(why);
        }
    }

    [LinuxFact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void The_fallback_folder_is_made_private_and_a_link_in_its_place_is_not_followed()
    {
        var mine = Path.Combine(Dir, "mine");
        Assert.Equal(mine, DataFolder.MakePrivate(mine, out var refused));
        Assert.Null(refused);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(mine));

        var trap = Path.Combine(Dir, "trap");
        Directory.CreateSymbolicLink(trap, mine);
        // The link points at a folder accepted a moment ago, so only the link itself can be the
        // ground for refusal.
        var instead = DataFolder.MakePrivate(trap, out refused);
        try
        {
            Assert.NotEqual(trap, instead);
            Assert.Equal("it is a link", refused);
            // The replacement is a real folder made by the call, so the test has to delete it.
            Assert.True(Directory.Exists(instead));
        }
        finally { Directory.Delete(instead); }
    }
}
