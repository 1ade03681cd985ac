/*
 * Checks what a copied object tree shares with its source and what it owns. MakeTemplate fills a
 * Gun with references of many shapes: into the tree, to itself, to an object outside, in
 * collections and in a delegate. The tests place or copy that template and compare the copy's
 * fields with the original's. Calls tells which life-cycle hooks and delegates reached which
 * instance.
 */
using System.Numerics;
using Rotorfall.Engine.Testing;

namespace Rotorfall.Engine.Tests;

public class TemplateCopyTests
{
    private const string Enemy = "Enemy";

    /// <summary>
    /// The Serializable attribute is what separates this class from Shared: a copy gets its own
    /// Sound, with Emitter remapped into the new tree.
    /// </summary>
    [Serializable]
    public sealed class Sound
    {
        public int PlayCount;
        public Transform? Emitter;
    }

    /// <summary>
    /// Has no Serializable attribute, so the copy and the original point at the same instance.
    /// </summary>
    private sealed class Shared { public int Value = 1; }

    private sealed class Gun : Component
    {
        public Transform? Muzzle;
        public Gun? Self;
        public Transform? Outside;
        public Transform[] Points = [];
        public List<Component> Parts = new();
        public Dictionary<string, Transform> ByName = new();
        public HashSet<int> Seen = new();
        public Stack<int> Stack = new();
        public Sound Shot = new();
        public Shared Config = new();
        public Action? OnFire;
        public readonly List<Transform> Anchors = new();
        /// <summary>
        /// The initializer gives 5 and MakeTemplate sets 9, so reading 5 on a copy proves the value
        /// was not carried over.
        /// </summary>
        [NotCopied] public int Cache = 5;
        public int Ammo = 30;
        public Vector3 Offset;
        /// <summary>
        /// Created adds 100 and Fire adds 1, so one number shows both: 0 means neither ran, 100
        /// created once, 101 created once and fired once.
        /// </summary>
        public int Calls;
        public bool CopiedFromCalled;
        public void Fire() => Calls++;
        protected internal override void Created() => Calls += 100;
        /// <summary>
        /// Becomes true only if the hook runs and is handed a Gun as its source.
        /// </summary>
        protected internal override void CopiedFrom(Component original) => CopiedFromCalled = original is Gun;
    }

    private static (Template template, Gun gun, Transform outside) MakeTemplate()
    {
        // Never parented under root, so references to it must come through a copy unchanged.
        var outside = new SceneObject("outside").Transform;
        var root = new SceneObject("Soldier") { Tag = Enemy, Layer = 9 };
        var muzzle = new SceneObject("Muzzle");
        muzzle.Transform.SetParent(root.Transform, false);
        muzzle.Transform.LocalPosition = new Vector3(0, 1, 2);
        var gun = root.AddComponent<Gun>();
        gun.Muzzle = muzzle.Transform;
        gun.Self = gun;
        gun.Outside = outside;
        gun.Points = [muzzle.Transform, outside];
        gun.Parts = [gun];
        gun.ByName["muzzle"] = muzzle.Transform;
        gun.Seen.Add(7);
        gun.Stack.Push(1);
        // A stack enumerates from the top, here 2 then 1. Rebuilding one by pushing in that order
        // would turn it round, which the check for [2, 1] on the copy would catch.
        gun.Stack.Push(2);
        gun.Shot.Emitter = muzzle.Transform;
        // Binds the delegate to this instance; a copy has to rebind it to itself, or firing the
        // copy would raise the original's Calls.
        gun.OnFire = gun.Fire;
        gun.Anchors.Add(muzzle.Transform);
        gun.Cache = 9;
        gun.Ammo = 12;
        gun.Offset = new Vector3(1, 2, 3);
        return (new Template(root), gun, outside);
    }

    [Fact]
    public void Copy_remaps_references_inside_the_tree_and_shares_those_outside()
    {
        using var h = new SceneHarness(persistent: false);
        var (template, original, outside) = MakeTemplate();
        var placed = h.Engine.Place(template, new Vector3(10, 0, 0), Quaternion.Identity);
        var gun = placed.GetComponent<Gun>()!;
        var muzzle = placed.Transform.Find("Muzzle")!;

        Assert.NotSame(original, gun);
        Assert.Same(muzzle, gun.Muzzle);
        Assert.Same(gun, gun.Self);
        Assert.Same(outside, gun.Outside);
        // The array mixes both cases: the first element is remapped to the copy's own muzzle, the
        // second stays the shared outside transform.
        Assert.Equal([muzzle, outside], gun.Points);
        Assert.NotSame(original.Points, gun.Points);
        Assert.Same(gun, Assert.Single(gun.Parts));
        Assert.Same(muzzle, gun.ByName["muzzle"]);
        Assert.Equal((12, new Vector3(1, 2, 3)), (gun.Ammo, gun.Offset));
        // A read-only field gets its own copy too; a field marked not copied keeps its constructor value.
        Assert.NotSame(original.Anchors, gun.Anchors);
        Assert.Same(muzzle, Assert.Single(gun.Anchors));
        Assert.Equal(5, gun.Cache);
        // The placed root is at (10, 0, 0) without rotation and the muzzle's local offset is (0,
        // 1, 2), which add up to (10, 1, 2).
        Assert.Equal(new Vector3(10, 1, 2), muzzle.Position);
        Assert.Equal((Enemy, 9), (placed.Tag, placed.Layer));
        Assert.True(gun.CopiedFromCalled);
    }

    [Fact]
    public void Copies_own_their_collections_and_serializable_records_but_share_plain_objects()
    {
        using var h = new SceneHarness(persistent: false);
        var (template, original, _) = MakeTemplate();
        var a = h.Engine.Place(template).GetComponent<Gun>()!;
        var b = h.Engine.Place(template).GetComponent<Gun>()!;
        // Changes one copy only; the second copy and the template must not see any of it.
        a.Seen.Add(8);
        a.Shot.PlayCount = 5;
        a.ByName.Clear();
        Assert.Equal([7], b.Seen);
        Assert.Equal([7], original.Seen);
        Assert.Equal(0, b.Shot.PlayCount);
        Assert.Same(b.sceneObject.Transform.Find("Muzzle"), b.Shot.Emitter);
        Assert.Single(original.ByName);
        Assert.Equal([2, 1], b.Stack);
        Assert.Same(original.Config, a.Config);

        // A delegate bound to the original calls the copy.
        b.OnFire!();
        // 100 from Created plus 1 from the delegate. The original stays at 0 because it belongs to
        // a template and is never created in the scene.
        Assert.Equal(101, b.Calls);
        Assert.Equal(0, original.Calls);
    }

    [Fact]
    public void Copies_keep_the_original_name_and_templates_get_no_calls()
    {
        using var h = new SceneHarness(persistent: false);
        var (template, original, _) = MakeTemplate();
        var first = h.Engine.Place(template);
        // Copies an object already in the scene rather than a template; the name must come through
        // without a suffix there too.
        var second = h.Engine.Copy(first);
        Assert.Equal(["Soldier", "Soldier"], [first.Name, second.Name]);
        Assert.Equal("Muzzle", second.Transform.GetChild(0).SceneObject.Name);
        h.Frames(3);
        Assert.Equal(0, original.Calls);
        Assert.False(template.Root.InScene);
        // Still 100 after three frames, so Created ran once and not again per frame.
        Assert.Equal(100, first.GetComponent<Gun>()!.Calls);
        // Counts the placed object and its copy. The template root carries the same tag but is not
        // in the scene.
        Assert.Equal(2, h.Engine.Tags.CountActive(Enemy));
    }

    [Fact]
    public void An_inactive_template_part_stays_inactive_in_the_copy_until_switched_on()
    {
        using var h = new SceneHarness(persistent: false);
        var (template, _, _) = MakeTemplate();
        // Switched off before placing, so the copy starts inactive and its Created call is held
        // back.
        template.Root.SetActive(false);
        var placed = h.Engine.Place(template);
        var gun = placed.GetComponent<Gun>()!;
        h.Frame();
        Assert.Equal(0, gun.Calls);
        placed.SetActive(true);
        // No frame runs between SetActive and this check, so Created has to be called within
        // SetActive itself.
        Assert.Equal(100, gun.Calls);
    }
}
