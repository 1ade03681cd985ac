using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.Testing;
using Rotorfall.Game.Enemy;
using Rotorfall.Game.Framework;
using Rotorfall.Game.Scenes.Enemy;

namespace Rotorfall.Game.Tests.Enemy;

/// <summary>A fighter whose health a test sets; it keeps no maximum, like the enemy AI.</summary>
internal sealed class Hurt : Component, ICombatant
{
    /// <summary>
    /// The reader given to the bar decides which number counts: health when reading in points,
    /// fraction otherwise. Changing the other one has no effect on that bar.
    /// </summary>
    public float health = 100f;
    public float fraction = 1f;
    public bool dead;

    public int Team => 1;
    public bool IsDead => dead;
    public Template? HitEffect => null;
}

public class HealthBarTests
{
    /// <summary>
    /// Attaches the bar before the soldier joins the engine, so its first frame comes with the
    /// caller's first step. A test can therefore still set the starting health after this returns.
    /// The caller owns the harness and must dispose it.
    /// </summary>
    private static (SceneHarness H, Hurt Fighter, WorldHealthBar Bar, Camera Camera) Scene(bool points = false)
    {
        var h = new SceneHarness(persistent: false);
        var cam = h.Create<Camera>("Main Camera");
        cam.sceneObject.Tag = Tags.MainCamera;
        cam.transform.Position = new Vector3(3, 4, -8);
        cam.transform.Rotation = MathUtil.LookRotation(new Vector3(-3, -2, 8));
        var o = new SceneObject("Soldier");
        o.Transform.Position = new Vector3(1, 0, 2);
        var fighter = o.AddComponent<Hurt>();
        // Both readers take the fighter as an argument and capture nothing, since a reader that
        // holds a fighter is refused.
        var bar = points
            ? WorldHealthBar.AttachPoints(o, fighter, static f => f.health)
            : WorldHealthBar.Attach(o, fighter, static f => f.fraction);
        h.Engine.Add(o);
        return (h, fighter, bar, cam);
    }

    /// <summary>
    /// Only fractions strictly between 0 and 1 show a bar. The rows step just inside each end
    /// (0.999 and 0.01), onto the ends, past them, and to NaN, which fails every ordered
    /// comparison. The last row pairs a valid 0.5 with a dead fighter, so death must win over the
    /// reading.
    /// </summary>
    public static TheoryData<float, bool, bool> Readings => new()
    {
        // fraction, dead, shown
        { 1f, false, false },
        { 0.999f, false, true },
        { 0.5f, false, true },
        { 0.01f, false, true },
        { 0f, false, false },
        { -3f, false, false },
        { 1.5f, false, false },
        { float.NaN, false, false },
        { 0.5f, true, false },
    };

    [Theory]
    [MemberData(nameof(Readings))]
    public void The_bar_shows_only_while_its_fighter_is_hurt_and_alive(float fraction, bool dead, bool shown)
    {
        var (h, fighter, bar, _) = Scene();
        // A deconstructed tuple can't be declared with using, so this second name is what disposes
        // the harness.
        using var _h = h;
        // Runs one frame at full health first, so the reading arrives as a change to a bar already
        // running.
        h.Frame();
        fighter.fraction = fraction;
        fighter.dead = dead;
        h.Frame();
        Assert.Equal(shown, bar.Back!.Visible);
        Assert.Equal(shown, bar.Fill!.Visible);
        // A hidden bar reports -1, not its last or raw reading: the NaN row expects -1 as well.
        Assert.Equal(shown ? fraction : -1f, bar.Shown);
    }

    [Fact]
    public void The_fill_shrinks_toward_its_left_end_over_the_fighters_head_facing_the_camera()
    {
        var (h, fighter, bar, cam) = Scene();
        using var _h = h;
        fighter.fraction = 0.25f;
        h.Frame();
        var t = bar.transform;
        // The soldier stands at (1, 0, 2), so only the height is added to its position.
        Assert.Equal(new Vector3(1, WorldHealthBar.DefaultHeight, 2), t.Position);
        Assert.True(MathUtil.Angle(cam.transform.Rotation, t.Rotation) < 0.01f);
        // The fill's left end stays on the back's left end; its right end is a quarter of the way along.
        var left = bar.Fill!.WorldBounds!.Value;
        var back = bar.Back!.WorldBounds!.Value;
        // Takes the left end of the fill's mesh out to the world and back into the bar's space.
        // Shrinking to 0.25 about the centre alone would put that end at -Width/8; it must stay at
        // -Width/2, so the fill also has to move left by 3/8 of the width.
        var fillLeft = t.InverseTransformPoint(bar.Fill.transform.TransformPoint(new Vector3(-WorldHealthBar.Width / 2f, 0, 0)));
        Assert.True(MathF.Abs(fillLeft.X + WorldHealthBar.Width / 2f) < 1e-4f && MathF.Abs(fillLeft.Y) < 1e-4f, $"the fill's left end at {fillLeft}");
        Assert.InRange(bar.Fill.transform.LocalScale.X, 0.2499f, 0.2501f);
        // The bar is turned to the camera, so its world boxes don't line up with its width; the
        // box diagonals are compared instead.
        Assert.True(left.Size.Length() < back.Size.Length());

        // The fighter moves: the bar follows it the same frame.
        fighter.transform.Position = new Vector3(-4, 1, 0);
        h.Frame();
        Assert.Equal(new Vector3(-4, 1 + WorldHealthBar.DefaultHeight, 0), t.Position);
    }

    [Fact]
    public void Read_in_points_the_bar_is_full_at_the_health_of_its_first_frame()
    {
        var (h, fighter, bar, _) = Scene(points: true);
        using var _h = h;
        // Set before the first frame, so 80 and not the field's initial 100 becomes the full
        // value. The later 20 then reads as 20 / 80 = 0.25.
        fighter.health = 80f;
        h.Frame();
        Assert.False(bar.Fill!.Visible);
        fighter.health = 20f;
        h.Frame();
        Assert.Equal(0.25f, bar.Shown, 4);
        fighter.health = 0f;
        h.Frame();
        Assert.False(bar.Fill.Visible);
    }

    [Fact]
    public void Each_placed_copy_of_a_template_reads_its_own_fighter()
    {
        using var h = new SceneHarness(persistent: false);
        var model = new SceneObject("Soldier");
        var hurt = model.AddComponent<Hurt>();
        // The bar is bound to the model's fighter here, yet each placed copy must end up bound to
        // the fighter copied along with it.
        WorldHealthBar.Attach(model, hurt, static f => f.fraction);
        var template = new Template(model);
        var a = h.Engine.Place(template, Vector3.Zero, Quaternion.Identity);
        var b = h.Engine.Place(template, new Vector3(5, 0, 0), Quaternion.Identity);
        a.GetComponent<Hurt>()!.fraction = 0.3f;
        h.Frame();
        var barA = a.GetComponentInChildren<WorldHealthBar>()!;
        var barB = b.GetComponentInChildren<WorldHealthBar>()!;
        Assert.Same(a.GetComponent<Hurt>(), barA.Source);
        Assert.Equal(0.3f, barA.Shown, 4);
        // The second fighter is still at 1, so its bar stays hidden; a bar tied to the first
        // fighter would show 0.3.
        Assert.False(barB.Fill!.Visible);
        Assert.NotSame(barA.Fill, barB.Fill);
    }

    [Fact]
    public void A_reader_that_holds_a_fighter_of_its_own_is_refused()
    {
        var o = new SceneObject("Soldier");
        var hurt = o.AddComponent<Hurt>();
        // This lambda captures the local fighter, so copies of the bar would go on reading the
        // model's fighter instead of their own.
        var e = Assert.Throws<ArgumentException>(() => WorldHealthBar.Attach(o, hurt, _ => hurt.fraction));
        Assert.Contains("static lambda", e.Message);
    }

    [Fact]
    public void A_hurt_barrel_shows_its_bar_shortened_from_the_left_and_turned_to_the_camera()
    {
        using var h = new SceneHarness(persistent: false);
        var cam = h.Create<Camera>("Main Camera");
        cam.sceneObject.Tag = Tags.MainCamera;
        cam.transform.Position = new Vector3(-6, 3, 5);
        cam.transform.Rotation = MathUtil.LookRotation(new Vector3(6, -2, -5));
        var barrel = h.Engine.Place(CombatProps.Shipped.Barrel, Vector3.Zero, Quaternion.Identity);
        var prop = barrel.GetComponent<PrDestroyableActor>()!;
        h.Frame();
        var bar = prop.HealthBar!.Transform;
        // The bar's own origin is its left end, so scaling it should leave this position
        // unchanged.
        var leftBefore = bar.Position;
        Assert.True(prop.HealthBar.ActiveInHierarchy);
        // The parent does the turning, which leaves the bar's own transform to carry the scale.
        Assert.NotNull(bar.Parent!.SceneObject.GetComponent<PrLookToCamera>());
        Assert.True(MathUtil.Angle(cam.transform.Rotation, bar.Rotation) < 0.01f, "the bar faces the camera");

        prop.ApplyDamage(prop.Health / 2);
        h.Frame();
        Assert.Equal(0.5f, bar.LocalScale.X, 4);
        Assert.True(Vector3.Distance(leftBefore, bar.Position) < 1e-4f, "the bar's left end stays put");
        var box = bar.SceneObject.GetComponent<MeshRenderer>()!.WorldBounds!.Value;
        // Measures the half-length bar in world units, so a correct scale on a mesh of the wrong
        // size would still fail.
        Assert.InRange(box.Size.Length(), 0.3f, 0.5f);
    }
}
