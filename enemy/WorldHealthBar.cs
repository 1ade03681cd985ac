using System.Numerics;
using System.Reflection;
using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;

namespace Rotorfall.Game.Enemy;

/// <summary>
/// A health bar floating above a fighter, turned to face the main camera: a dark back and a fill that shrinks
/// toward its left end. It reads its fighter every frame, after the frame's moves and poses, and shows only while
/// the fighter is hurt and alive (a fraction above 0 and below 1, and not an <see cref="ICombatant"/> that is dead).
/// It lives on a child of the fighter, so it is copied and removed with it; each copy reads its own fighter.
/// </summary>
public sealed class WorldHealthBar : Component
{
    public const string ObjectName = "Health Bar";
    public const float DefaultHeight = 2.2f;
    public const float Width = 0.8f;
    public const float Thickness = 0.08f;

    /// <summary>Metres above the fighter's position.</summary>
    public float Height = DefaultHeight;

    /// <summary>The fighter (or its part) whose health the bar shows.</summary>
    public Component? Source;

    /// <summary>Reads the source: a fraction from 0 to 1, or health points when <see cref="ReadsPoints"/>.</summary>
    public Func<Component, float>? Read;

    /// <summary>The reading is health points: the most ever read (the first frame's, at full health) is a full bar.</summary>
    public bool ReadsPoints;

    /// <summary>The full bar's health points, when the reading is in points.</summary>
    public float FullPoints;

    /// <summary>The fraction shown in the last frame, or −1 while hidden.</summary>
    public float Shown { get; private set; } = -1f;

    public MeshRenderer? Back;
    public MeshRenderer? Fill;

    /// <summary>
    /// Puts a bar over <paramref name="owner"/> showing <paramref name="fraction"/> of <paramref name="source"/>
    /// (0 to 1). Pass a static lambda (<c>static ai =&gt; …</c>): it is shared by every copy, each of which reads
    /// its own source, and nothing is allocated per frame.
    /// </summary>
    public static WorldHealthBar Attach<T>(SceneObject owner, T source, Func<T, float> fraction, float height = DefaultHeight, Color? fill = null)
        where T : Component
    {
        RequireNoCapture(fraction);
        return Build(owner, source, c => fraction((T)c), false, height, fill);
    }

    /// <summary>
    /// As <see cref="Attach{T}"/>, reading health points: the bar is full at the highest health it has read, which is
    /// the fighter's health on the bar's first frame (for fighters, like the enemy AI, that keep no maximum).
    /// </summary>
    public static WorldHealthBar AttachPoints<T>(SceneObject owner, T source, Func<T, float> health, float height = DefaultHeight, Color? fill = null)
        where T : Component
    {
        RequireNoCapture(health);
        return Build(owner, source, c => health((T)c), true, height, fill);
    }

    /// <summary>
    /// A reader that holds a fighter of its own (a captured variable, a method of a component) would make every copy
    /// of a template read the template's fighter; it must read only what it is handed.
    /// </summary>
    private static void RequireNoCapture(Delegate read)
    {
        ArgumentNullException.ThrowIfNull(read);
        if (read.Target is { } target && target.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Length > 0)
            throw new ArgumentException("A health bar's reader must read only the source it is handed (a static lambda): a captured object would be shared by every copy.", nameof(read));
    }

    private static WorldHealthBar Build(SceneObject owner, Component source, Func<Component, float> read, bool points, float height, Color? fill)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(source);
        var root = new SceneObject(ObjectName);
        root.Transform.SetParent(owner.Transform, false);
        root.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var bar = root.AddComponent<WorldHealthBar>();
        bar.Source = source;
        bar.Read = read;
        bar.ReadsPoints = points;
        bar.Height = height;
        bar.Back = Quad(root, "Back", Palette.Panel.WithAlpha(1f), 0f, Width + 0.04f, Thickness + 0.04f);
        // A hair in front of the back, toward the camera (the quads face −Z).
        bar.Fill = Quad(root, "Fill", fill ?? Palette.Enemy, -0.01f, Width, Thickness);
        bar.Hide();
        return bar;
    }

    private static MeshRenderer Quad(SceneObject root, string name, Color color, float z, float width, float height)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(root.Transform, false);
        o.Transform.LocalPosition = new Vector3(0f, 0f, z);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Quad(width, height);
        r.Material = new Material(name, color) { Unlit = true };
        return r;
    }

    /// <summary>The fraction of a full bar the source reads now (0 for a dead fighter or a bad reading).</summary>
    public float Fraction()
    {
        if (Source is null || Read is null || Source.IsRemoved || Source is ICombatant { IsDead: true }) return 0f;
        float v = Read(Source);
        if (!float.IsFinite(v)) return 0f;
        if (!ReadsPoints) return Math.Clamp(v, 0f, 1f);
        if (v > FullPoints) FullPoints = v;
        return FullPoints > 0f ? Math.Clamp(v / FullPoints, 0f, 1f) : 0f;
    }

    protected override void FirstFrame() => Fraction();

    protected override void AfterFrame()
    {
        float f = Fraction();
        if (f <= 0f || f >= 1f)
        {
            Hide();
            return;
        }
        var t = transform;
        if (t.Parent is { } parent) t.Position = parent.Position + new Vector3(0f, Height, 0f);
        if (Camera.MainOf(Engine) is { } cam) t.Rotation = cam.transform.Rotation;
        if (f != Shown && Fill is not null)
        {
            // The fill keeps its left end where the back's is and shrinks toward it.
            var ft = Fill.transform;
            ft.LocalScale = new Vector3(f, 1f, 1f);
            ft.LocalPosition = new Vector3(-Width * (1f - f) / 2f, 0f, ft.LocalPosition.Z);
        }
        Shown = f;
        SetVisible(true);
    }

    private void Hide()
    {
        Shown = -1f;
        SetVisible(false);
    }

    private void SetVisible(bool visible)
    {
        if (Back is not null) Back.Visible = visible;
        if (Fill is not null) Fill.Visible = visible;
    }
}
