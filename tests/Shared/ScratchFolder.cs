namespace Rotorfall.Tests.Shared;

/// <summary>A folder of its own under the temporary folder for one test, removed with everything in it afterwards.</summary>
public sealed class ScratchFolder(string label = "scratch") : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"rotorfall-{label}-{Guid.NewGuid():N}");

    /// <summary>A path inside the folder.</summary>
    public string this[string name] => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
