/*
 * Holds the source tree to its naming rules: a file's namespace must follow from its folder, and
 * the README's layout table must match the folders on disk. NamespaceOf turns a folder path into
 * the expected namespace, and Kept lists the exceptions that are looked up before it. The theory
 * pins that rule with fixed examples, so a mistake in NamespaceOf shows up separately from a
 * misplaced file.
 */
using System.Text.RegularExpressions;

namespace Rotorfall.Game.Tests.Setup;

public class LayoutTests
{
    /// <summary>
    /// Multiline lets ^ match at any line start, so using lines may come first. Group 1 is the
    /// dotted name, and the brace may stand on the next line.
    /// </summary>
    private static readonly Regex Namespace = new(@"^namespace ([\w.]+)\s*[;{]", RegexOptions.Multiline | RegexOptions.Compiled);

    // The game's own names, kept as they are: the wallet and sound singletons, and the first-person controller.
    private static readonly Dictionary<string, string> Kept = new()
    {
        ["meta/CoinManager.cs"] = "Brimo",
        ["meta/SoundManager.cs"] = "Brimo",
        ["player/controller"] = "FPSControllerKavo",
    };

    [Fact]
    public void EveryNamespaceFollowsItsFolder()
    {
        string root = Repository.Root();
        var wrong = new List<string>();
        foreach (var file in Repository.SourceFiles(root))
        {
            // Forward slashes on every platform, so the path can match the keys of Kept and be
            // split by NamespaceOf.
            string path = Path.GetRelativePath(root, file).Replace('\\', '/');
            var m = Namespace.Match(File.ReadAllText(file));
            // A file that declares no namespace, such as one with top-level statements, has
            // nothing to compare.
            if (!m.Success) continue;
            string folder = Path.GetDirectoryName(path)!.Replace('\\', '/');
            // An exception for the file wins over one for its folder, and the general rule comes
            // last. Folder keys match exactly, so a subfolder of player/controller would follow
            // the general rule.
            string expected = Kept.GetValueOrDefault(path) ?? Kept.GetValueOrDefault(folder) ?? NamespaceOf(folder);
            if (m.Groups[1].Value != expected) wrong.Add($"{path}: {m.Groups[1].Value}, expected {expected}");
        }
        // Mismatches are collected first, so one run names all the misplaced files.
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Theory]
    [InlineData("engine/core", "Rotorfall.Engine")]
    [InlineData("engine/ui", "Rotorfall.Engine.UI")]
    [InlineData("ads/networks", "Rotorfall.Game.Ads.Networks")]
    [InlineData("scenes/meta", "Rotorfall.Game.Scenes.Meta")]
    [InlineData("game", "Rotorfall.Game")]
    [InlineData("tests/Engine.Tests/core", "Rotorfall.Engine.Tests")]
    [InlineData("tests/Game.Tests/screens", "Rotorfall.Game.Tests.Screens")]
    [InlineData("tests/Shared", "Rotorfall.Tests.Shared")]
    public void TheRuleNamesFoldersAsTheReadmeSays(string folder, string expected) => Assert.Equal(expected, NamespaceOf(folder));

    [Fact]
    public void TheReadmesLayoutTableListsExactlyTheFoldersThereAre()
    {
        string root = Repository.Root();
        string readme = File.ReadAllText(Path.Combine(root, "README.md"));
        int start = readme.IndexOf("## Layout", StringComparison.Ordinal);
        Assert.True(start >= 0, "README has no Layout section");
        // The section ends at the next second-level heading, or at the end of the text when none
        // follows.
        int end = readme.IndexOf("\n## ", start + 1, StringComparison.Ordinal);
        var rows = readme[start..(end < 0 ? readme.Length : end)].Split('\n').Where(l => l.StartsWith("| `", StringComparison.Ordinal));
        // The first cell names the top-level folders; any other folder a row names lies under one of them.
        var listed = new HashSet<string>();
        foreach (var row in rows)
        {
            // A row starts with a bar, so part 0 of the split is empty and part 1 is the first
            // cell. Remarks in parentheses are dropped so that folders mentioned there do not
            // count as top-level.
            string first = Regex.Replace(row.Split('|')[1], @"\([^)]*\)", "");
            var tops = Regex.Matches(first, @"`(\.?[\w.]+)/").Select(m => m.Groups[1].Value).ToArray();
            listed.UnionWith(tops);
            // A folder found under none of the row's top-level folders is added with a remark that
            // no real folder name carries, so the final comparison fails and names it.
            foreach (Match sub in Regex.Matches(row, @"`([\w.]+)/`"))
                if (!tops.Contains(sub.Groups[1].Value) && !tops.Any(t => Directory.Exists(Path.Combine(root, t, sub.Groups[1].Value))))
                    listed.Add($"{sub.Groups[1].Value} (in no folder of its row)");
        }
        // Build and test output and hidden folders are left out, except .ci, which the table has
        // to list.
        var present = Directory.EnumerateDirectories(root).Select(Path.GetFileName)
            .Where(n => n is not null && (n == ".ci" || !n.StartsWith('.')) && n is not "bin" and not "obj" and not "TestResults")
            .Select(n => n!).ToHashSet();
        // Equal in both directions: an unlisted folder fails just as a listed one that does not
        // exist.
        Assert.Equal(present.Order(), listed.Order());
    }

    private static string NamespaceOf(string folder)
    {
        var parts = folder.Split('/');
        string[] rest;
        string prefix;
        switch (parts[0])
        {
            case "engine": prefix = "Rotorfall.Engine"; rest = parts[1..]; break;
            case "app": prefix = "Rotorfall.App"; rest = parts[1..]; break;
            case "bench": prefix = "Rotorfall.Bench"; rest = parts[1..]; break;
            case "game": prefix = "Rotorfall.Game"; rest = parts[1..]; break;
            // tests/Shared is linked into every test project, so it names no project of its own.
            case "tests" when parts[1] == "Shared": prefix = "Rotorfall.Tests.Shared"; rest = parts[2..]; break;
            // tests/Game.Tests/screens gives the prefix Rotorfall.Game.Tests and leaves screens as
            // the rest.
            case "tests": prefix = "Rotorfall." + parts[1].Replace(".Tests", "") + ".Tests"; rest = parts[2..]; break;
            // Other top-level folders belong to the game and keep their own name: ads/networks
            // becomes Rotorfall.Game.Ads.Networks.
            default: prefix = "Rotorfall.Game"; rest = parts; break;
        }
        // engine/core is the engine's root namespace, and so are the engine tests' core tests.
        if (prefix.StartsWith("Rotorfall.Engine", StringComparison.Ordinal) && rest.Length > 0 && rest[0] == "core") rest = rest[1..];
        // Each remaining folder gets a capital first letter, except ui, which becomes UI. With
        // nothing left, the prefix alone is the namespace.
        return string.Concat(prefix, string.Concat(rest.Select(p => "." + (p == "ui" ? "UI" : char.ToUpperInvariant(p[0]) + p[1..]))));
    }
}
