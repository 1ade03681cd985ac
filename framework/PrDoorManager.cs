using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Audio;
using Rotorfall.Engine.Navigation;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Rendering;

namespace Rotorfall.Game.Framework;

/// <summary>
/// A sliding door: its leaves slide open along their own x while a character (an enemy, an ally) stands in its
/// trigger and shut when the last one leaves. A locked door stays shut, shows its locked colour (a key's, when a
/// keyed device guards it) and cuts the navigation mesh.
/// </summary>
public sealed class PrDoorManager : Component
{
    public bool IsActive = true;
    public SceneObject?[] TargetGameObjects = [];
    public float DoorX = 1f;
    public float DoorSpeed = 2f;
    public bool AffectCharacters = true;
    public bool AffectEnemys = true;
    public bool AffectFriendlyAI = true;
    private bool Action;
    public AudioClip? DoorSlideSFX;
    private AudioSource? Audio;
    public Renderer?[] DoorPanels = [];
    public int materialSlot;
    public Light?[] PanelLights = [];
    public Color ActiveColor = new(0f, 1f, 0f, 1f);
    public Color InactiveColor = new(0f, 0.25f, 0f, 0.25f);
    private Color ActualColor = new(0f, 1f, 0f, 1f);
    private Color LightActualColor = new(0f, 1f, 0f, 1f);
    public Color LightActiveColor = new(0f, 1f, 0f, 1f);
    public Color LightInactiveColor = new(0f, 0.25f, 0f, 1f);
    public Color LightLockedColor = new(1f, 0f, 0f, 1f);

    // Who of the qualifying colliders stands in the trigger: with two inside, one leaving must not close the door.
    [NotCopied] private readonly List<Collider> inside = new();

    /// <summary>A qualifying character is inside: the door opens.</summary>
    public bool Opening => Action;

    /// <summary>The colour the panels show now.</summary>
    public Color PanelColor => ActualColor;

    /// <summary>The colour the lights show now.</summary>
    public Color LightColor => LightActualColor;

    /// <summary>Times the slide sound was started.</summary>
    public int SlideSounds { get; private set; }

    protected override void FirstFrame()
    {
        SetPanelColors();
        SetNavigationCarve();
        Audio = GetComponent<AudioSource>();
    }

    /// <summary>Locks a working door, or lets a locked one work.</summary>
    public void SetActive()
    {
        IsActive = !IsActive;
        SetNavigationCarve();
        SetPanelColors();
    }

    /// <summary>A keyed device guards the door: its locked colour becomes the key's (1 blue, 2 yellow, 3 red).</summary>
    public void SetKeyColors(int key)
    {
        switch (key)
        {
            case 3: InactiveColor = Scaled(new Color(1f, 0f, 0f, 1f)); break;
            case 2: InactiveColor = Scaled(new Color(1f, 0.9215686f, 0.0156863f, 1f)); break;
            case 1: InactiveColor = Scaled(new Color(0f, 0f, 1f, 1f)); break;
        }
        LightInactiveColor = LightLockedColor;
        SetPanelColors();
    }

    private static Color Scaled(Color c) => new(c.R * 0.8f, c.G * 0.8f, c.B * 0.8f, c.A * 0.8f);

    public void ResetActiveColor() => SetPanelColors();

    private void SetPanelColors()
    {
        ActualColor = IsActive ? ActiveColor : InactiveColor;
        LightActualColor = IsActive ? LightActiveColor : LightInactiveColor;
        if (DoorPanels.Length == 0) return;
        foreach (var panel in DoorPanels) panel?.SetColor(MaterialProperties.EmissionColor, ActualColor);
        foreach (var light in PanelLights)
            if (light is not null) light.Color = LightActualColor;
    }

    private void SetNavigationCarve()
    {
        foreach (var leaf in TargetGameObjects)
            if (leaf?.GetComponent<NavObstacle>() is { } obstacle) obstacle.Carve = !IsActive;
    }

    private bool Qualifies(Collider c)
    {
        if (TargetGameObjects is null) return false;
        return (c.CompareTag(GameTags.Player) && AffectCharacters)
            || (c.CompareTag(GameTags.Enemy) && AffectEnemys)
            || (c.CompareTag(GameTags.AIPlayer) && AffectFriendlyAI);
    }

    protected override void TriggerEnter(Collider other) => TriggerStay(other);

    protected override void TriggerStay(Collider other)
    {
        if (!IsActive || other is null || !Qualifies(other)) return;
        if (!inside.Contains(other)) inside.Add(other);
        SetAction(true);
    }

    protected override void TriggerExit(Collider other)
    {
        if (other is null || !Qualifies(other)) return;
        inside.Remove(other);
        Forget();
        if (inside.Count == 0) SetAction(false);
    }

    /// <summary>The slide sound plays as the door starts to open and as it starts to close, once each.</summary>
    private void SetAction(bool open)
    {
        if (Action == open) return;
        Action = open;
        SlideSounds++;
        if (DoorSlideSFX is not null) Audio?.PlayOneShot(DoorSlideSFX);
    }

    /// <summary>A character removed or switched off inside never leaves by the trigger: it is let go here.</summary>
    private void Forget()
    {
        for (int i = inside.Count - 1; i >= 0; i--)
        {
            var c = inside[i];
            if (!IsAlive(c) || !c.IsActiveAndEnabled || !c.CompareTag(GameTags.Player) && !c.CompareTag(GameTags.Enemy) && !c.CompareTag(GameTags.AIPlayer))
                inside.RemoveAt(i);
        }
    }

    protected override void EveryFrame()
    {
        if (inside.Count > 0)
        {
            Forget();
            if (inside.Count == 0) SetAction(false);
        }
        float step = DoorSpeed * Time.DeltaTime;
        bool open = IsActive && Action;
        foreach (var leaf in TargetGameObjects)
        {
            if (leaf is null) continue;
            var p = leaf.Transform.LocalPosition;
            if (!open && MathF.Abs(p.X) < 1e-4f) continue;
            float x = MathUtil.MoveTowards(p.X, open ? DoorX : 0f, step);
            leaf.Transform.LocalPosition = new Vector3(x, p.Y, p.Z);
        }
    }
}
