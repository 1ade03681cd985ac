/*
 * Play only records the name, so IsPlaying stays true for that clip until another is asked for.
 */
using Rotorfall.Engine;

namespace Rotorfall.Engine.Animation;

/// <summary>Stand-in: remembers the clip asked for.</summary>
public sealed class ClipPlayer : Component
{
    public string? PlayingClipName { get; private set; }
    public bool IsPlaying(string name) => PlayingClipName == name;
    public bool Play(string name) { PlayingClipName = name; return true; }
}
