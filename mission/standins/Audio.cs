using Rotorfall.Engine;

namespace Rotorfall.Engine.Audio;

/// <summary>Stand-in clip.</summary>
public sealed class AudioClip(string name)
{
    public string Name { get; } = name;
}

/// <summary>Stand-in source: remembers what it last played.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;
    public bool IsPlaying { get; private set; }
    public void Play() => IsPlaying = Clip is not null;
}
