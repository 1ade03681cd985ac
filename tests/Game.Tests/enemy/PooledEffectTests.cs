using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;
using Rotorfall.Game.Scenes.Enemy;

namespace Rotorfall.Game.Tests.Enemy;

/// <summary>
/// Every effect a hit leaves comes back from the template pool: a copy placed again must be in the state a fresh
/// copy of the same template would be in, placed at the same pose in the same frame, from then until it is put away.
/// </summary>
public class PooledEffectTests
{
    public static TheoryData<string> PooledEffects => new(PooledTemplates().Select(t => t.Name));

    private static IEnumerable<(string Name, Template Template)> PooledTemplates()
    {
        var fx = CombatEffects.Shipped;
        (string, Template)[] all =
        [
            ("Impact", fx.Impact), ("BulletHole", fx.BulletHole), ("Scorch", fx.Scorch), ("Explosion", fx.Explosion),
            ("BloodHit", fx.BloodHit), ("Sparks", fx.Sparks),
        ];
        return all.Where(t => TemplatePool.Pools(t.Item2));
    }

    [Theory]
    [MemberData(nameof(PooledEffects))]
    public void A_copy_placed_again_from_the_pool_is_in_the_state_of_a_fresh_copy_until_it_is_put_away(string name)
    {
        var template = PooledTemplates().Single(t => t.Name == name).Template;
        using var f = new CombatFixture();
        var pool = TemplatePool.Of(f.Engine);
        var used = pool.Place(template, new Vector3(3, 1, 2), MathUtil.Euler(10, 20, 30));
        Assert.True(f.H.FramesUntil(() => !used.ActiveSelf), "the effect puts itself away");
        f.H.Frame();

        var at = new Vector3(-4, 2, 7);
        var facing = MathUtil.Euler(0, 90, 0);
        int made = pool.CopiesMade;
        var reused = pool.Place(template, at, facing);
        Assert.Same(used, reused);
        Assert.Equal(made, pool.CopiesMade);
        var fresh = f.Engine.Place(template, at, facing);
        Assert.True(reused.ActiveSelf);
        Assert.Equal(fresh.Transform.Position, reused.Transform.Position);
        Assert.Equal(MaterialColours(fresh), MaterialColours(reused));
        // A fresh copy's particles start at its first frame, a reused copy's when it is placed: both show from the next frame on.
        f.H.Frame();
        Assert.Equal(State(fresh, counts: true), State(reused, counts: true));
        int frames = 0;
        while (fresh.ActiveSelf && frames++ < 3000)
        {
            f.H.Frame();
            Assert.Equal(State(fresh, counts: false), State(reused, counts: false));
        }
        Assert.False(reused.ActiveSelf);
    }

    /// <summary>
    /// What a copy shows and counts: each object's name, active flag and local pose, and each component's enabled flag
    /// and plain fields (numbers, flags, vectors, colours, texts), its material's colour and blend, and how many
    /// particles and trail points it holds. Random draws (where each particle flies, how long it lives) are not part
    /// of it, so the counts are compared only while none can have died yet.
    /// </summary>
    private static string State(SceneObject root, bool counts)
    {
        var s = new StringBuilder();
        var pending = new Stack<Transform>([root.Transform]);
        while (pending.TryPop(out var t))
        {
            for (int i = t.Children.Count - 1; i >= 0; i--) pending.Push(t.Children[i]);
            var o = t.SceneObject;
            s.Append(CultureInfo.InvariantCulture, $"{o.Name} active={o.ActiveSelf} at={t.LocalPosition} rot={t.LocalRotation} scale={t.LocalScale}\n");
            foreach (var c in o.Components)
            {
                s.Append(CultureInfo.InvariantCulture, $"  {c.GetType().Name} enabled={c.Enabled}");
                for (var type = c.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
                    foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                        if (Plain(field.FieldType) && (counts || field.Name != "count")) s.Append(CultureInfo.InvariantCulture, $" {field.Name}={field.GetValue(c)}");
                if (c is Renderer r) s.Append(CultureInfo.InvariantCulture, $" colour={r.Material.Color} blend={r.Material.Blend}");
                if (c is ParticleSystem p) s.Append(CultureInfo.InvariantCulture, $" playing={p.IsPlaying}");
                if (counts && c is ParticleSystem q) s.Append(CultureInfo.InvariantCulture, $" particles={q.ParticleCount}");
                if (c is TrailRenderer trail) s.Append(CultureInfo.InvariantCulture, $" points={trail.PointCount}");
                s.Append('\n');
            }
        }
        return s.ToString();
    }

    private static string MaterialColours(SceneObject root)
        => string.Join(" ", root.GetComponentsInChildren<Renderer>(includeInactive: true).Select(r => r.Material.Color.ToString()));

    private static bool Plain(Type t) => t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(Vector2) || t == typeof(Vector3)
        || t == typeof(Quaternion) || t == typeof(Color);
}
