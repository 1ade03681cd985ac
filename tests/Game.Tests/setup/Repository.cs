namespace Rotorfall.Game.Tests.Setup;

/// <summary>The source tree the tests were built from, for the checks that read it.</summary>
internal static class Repository
{
    public static string Root()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Rotorfall.slnx"))) return dir.FullName;
        throw new InvalidOperationException($"no Rotorfall.slnx above {AppContext.BaseDirectory}");
    }

    /// <summary>The C# files under <paramref name="folder"/>, build output left out.</summary>
    public static IEnumerable<string> SourceFiles(string folder)
    {
        string sep = Path.DirectorySeparatorChar.ToString();
        return Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains(sep + "obj" + sep) && !f.Contains(sep + "bin" + sep) && !f.Contains(sep + ".git" + sep));
    }
}
