namespace Rotorfall.Engine.Audio;

/// <summary>The ears of the scene (on the main camera); spatial sources fade with distance from it.</summary>
public sealed class AudioListener : Component
{
    /// <summary>Master volume of the engine on this thread.</summary>
    public static float Volume
    {
        get => AudioSystem.Current?.Volume ?? 1f;
        set { if (AudioSystem.Current is { } a) a.Volume = value; }
    }

    /// <summary>Pause of every source of the engine on this thread.</summary>
    public static bool Paused
    {
        get => AudioSystem.Current?.Paused ?? false;
        set { if (AudioSystem.Current is { } a) a.Paused = value; }
    }

    protected internal override void OnEnabled()
    {
        var l = AudioSystem.Of(Engine).listeners;
        if (!l.Contains(this)) l.Add(this);
    }

    protected internal override void OnDisabled() => AudioSystem.Of(Engine).listeners.Remove(this);
    protected internal override void OnRemoved() => AudioSystem.Of(Engine).listeners.Remove(this);
}
