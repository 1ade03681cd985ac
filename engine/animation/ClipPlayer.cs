namespace Rotorfall.Engine.Animation;

/// <summary>
/// Plays named clips on its object without a state machine (a pop-up target's "target_down" and
/// "target_up"). Only the parts the playing clip animates are touched; a clip that does not loop
/// stops at its end and leaves its last pose in place.
/// </summary>
public sealed class ClipPlayer : Component, IAnimated
{
    private readonly List<AnimationClip> clips = new();

    [NotCopied] private PoseBinding? binding;
    [NotCopied] private readonly PoseBuffer pose = new();
    [NotCopied] private readonly PoseBuffer fadePose = new();
    [NotCopied] private readonly List<ClipEvent> pendingEvents = new();
    [NotCopied] private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    [NotCopied] private AnimationClip? playing;
    [NotCopied] private float time;
    [NotCopied] private bool fresh;
    [NotCopied] private AnimationClip? fading;
    [NotCopied] private float fadingTime;
    [NotCopied] private float fadeElapsed, fadeDuration;
    [NotCopied] private bool registered;

    /// <summary>The clip <see cref="Play()"/> and <see cref="PlayOnStart"/> use.</summary>
    public AnimationClip? Clip { get; set; }
    public bool PlayOnStart { get; set; } = true;
    public float Speed { get; set; } = 1f;
    public bool UnscaledTime { get; set; }

    bool IAnimated.UsesUnscaledTime => UnscaledTime;

    public IReadOnlyList<AnimationClip> Clips => clips;

    /// <summary>Name of the clip playing now, or null.</summary>
    public string? PlayingClipName => playing?.Name;

    /// <summary>Normalised time of the playing clip (0 when none plays).</summary>
    public float NormalizedTime => playing is null ? 0f : time / playing.Length;

    /// <summary>Adds a clip, replacing one of the same name.</summary>
    public ClipPlayer AddClip(AnimationClip clip)
    {
        clips.RemoveAll(c => c.Name == clip.Name);
        clips.Add(clip);
        return this;
    }

    public AnimationClip? GetClip(string name)
    {
        foreach (var c in clips)
            if (c.Name == name) return c;
        return Clip is not null && Clip.Name == name ? Clip : null;
    }

    public bool IsPlaying(string name) => playing is not null && playing.Name == name;

    /// <summary>Plays the default clip.</summary>
    public bool Play() => Clip is not null && Play(Clip.Name);

    /// <summary>Plays a clip from its start, stopping any other; a clip already playing carries on.</summary>
    public bool Play(string name) => CrossFade(name, 0f);

    /// <summary>Fades from what plays to the named clip over <paramref name="seconds"/>.</summary>
    public bool CrossFade(string name, float seconds)
    {
        var clip = GetClip(name);
        if (clip is null)
        {
            if (reported.Add(name))
                (sceneObject.Engine?.Log ?? GameEngine.Current?.Log)?.Warning($"ClipPlayer on '{this.name}': no clip named '{name}'.");
            return false;
        }
        if (ReferenceEquals(clip, playing)) return true;
        if (seconds > 0f && playing is not null)
        {
            fading = playing;
            fadingTime = time;
            fadeElapsed = 0f;
            fadeDuration = seconds;
        }
        else fading = null;
        playing = clip;
        time = 0f;
        fresh = true;
        return true;
    }

    public void Stop()
    {
        playing = null;
        fading = null;
    }

    public void Stop(string name)
    {
        if (IsPlaying(name)) Stop();
    }

    protected internal override void Created()
    {
        if (PlayOnStart && Clip is not null && playing is null) Play(Clip.Name);
    }

    protected internal override void OnEnabled()
    {
        AnimationModule.For(Engine).Add(this);
        registered = true;
    }

    protected internal override void OnDisabled()
    {
        if (!registered) return;
        AnimationModule.For(Engine).Remove(this);
        registered = false;
    }

    /// <summary>One step of <paramref name="seconds"/>; the module calls it once a frame.</summary>
    public void StepAnimation(float seconds)
    {
        var clip = playing;
        if (clip is null) return;
        binding ??= new PoseBinding(transform);
        if (seconds < 0f || float.IsNaN(seconds)) seconds = 0f;
        float length = clip.Length;
        float before = time;
        bool includeStart = fresh;
        if (fresh) fresh = false;
        else time += seconds * Speed;
        pendingEvents.Clear();
        clip.CollectEvents(before / length, time / length, includeStart, clip.Looping, pendingEvents);

        var map = BindClip(clip);
        int n = binding.Count;
        pose.Clear(n);
        pose.Sample(binding, clip, map, clip.ClipTime(time / length, clip.Looping));
        var written = pose;
        if (fading is not null)
        {
            fadeElapsed += seconds;
            fadingTime += seconds * Speed;
            float f = fadeDuration <= 0f ? 1f : Math.Clamp(fadeElapsed / fadeDuration, 0f, 1f);
            if (f >= 1f) fading = null;
            else
            {
                var oldMap = BindClip(fading);
                n = binding.Count;
                pose.Clear(n);   // grows the buffer if the old clip added slots
                pose.Sample(binding, clip, map, clip.ClipTime(time / length, clip.Looping));
                fadePose.Clear(n);
                fadePose.Sample(binding, fading, oldMap, fading.ClipTime(fadingTime / fading.Length, fading.Looping));
                fadePose.FadeTowards(binding, pose, f, n);
                written = fadePose;
            }
        }
        written.WriteTo(binding, n);
        if (!clip.Looping && time >= length && ReferenceEquals(playing, clip))
        {
            playing = null;
            fading = null;
        }
        if (pendingEvents.Count > 0 && Owner is { } owner)
            foreach (var e in pendingEvents) e.Send(owner);
    }

    private int[] BindClip(AnimationClip clip)
    {
        if (binding!.IsBound(clip)) return binding.Bind(clip, null);
        return binding.Bind(clip, path =>
        {
            if (reported.Add(clip.Name + "/" + path))
                (sceneObject.Engine?.Log ?? GameEngine.Current?.Log)?.Warning($"ClipPlayer on '{name}': clip '{clip.Name}' animates '{path}', which is not below it.");
        });
    }

    public override string ToString() => $"ClipPlayer({Owner?.Name})";
}
