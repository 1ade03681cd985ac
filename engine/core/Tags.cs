namespace Rotorfall.Engine;

/// <summary>
/// The tags the engine itself reads. Tags are plain strings, indexed per engine by <see cref="TagIndex"/>;
/// the game names its own.
/// </summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    public const string MainCamera = "MainCamera";
}
