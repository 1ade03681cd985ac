/*
 * Pins down how SendMessage and SendMessageUpwards find component methods by name, convert the
 * argument and treat missing receivers, inactive objects and disabled components. Tree builds a
 * three-level hierarchy, the tests attach the small nested components to it, and the fields of
 * those components record what arrived. The last test requires that sending allocates nothing once
 * a first pass has run.
 */
using System.Numerics;
using Rotorfall.Engine.Diagnostics;
using Rotorfall.Engine.Testing;

namespace Rotorfall.Engine.Tests;

public class MessageTests
{
    private sealed class Health : Component
    {
        public int Hp = 100;
        public float Temperature = 1f;
        public int Deaths;
        public Vector3 LastHit;
        public void ApplyDamage(int damage) => Hp -= damage;
        public void ApplyTempMod(float delta) => Temperature += delta;
        public void EnemyDead() => Deaths++;
        public void BulletPos(Vector3 at) => LastHit = at;
    }

    private sealed class Listener : Component
    {
        public int Damage;
        private void ApplyDamage(int damage) => Damage += damage; // private receivers count too
    }

    private sealed class Bystander : Component { }

    private sealed class Converting : Component
    {
        public float Factor;
        public object? Boxed;
        public void SetNewSpeed(float factor) => Factor = factor;
        public void Anything(object? value) => Boxed = value;
        public string Picked = "";
        /// <summary>
        /// The two Reset overloads leave different text in Picked, so a test can tell which one the
        /// sender chose.
        /// </summary>
        public void Reset() => Picked = "none";
        public void Reset(int level) => Picked = "int " + level;
    }

    /// <summary>
    /// Builds root, mid and leaf as a chain of parents. The caller owns the harness and has to
    /// dispose it; a deconstructed variable cannot be declared with using, hence the extra _h local
    /// in the tests.
    /// </summary>
    private static (SceneHarness h, SceneObject root, SceneObject mid, SceneObject leaf) Tree()
    {
        var h = new SceneHarness(persistent: false);
        var root = h.Create("root");
        var mid = h.Create("mid", root.Transform);
        var leaf = h.Create("leaf", mid.Transform);
        return (h, root, mid, leaf);
    }

    [Fact]
    public void Send_reaches_every_component_of_the_object_that_has_the_method()
    {
        var (h, _, _, leaf) = Tree();
        using var _h = h;
        var a = leaf.AddComponent<Health>();
        var b = leaf.AddComponent<Listener>();
        leaf.AddComponent<Bystander>();
        leaf.SendMessage("ApplyDamage", 30);
        leaf.SendMessage("ApplyTempMod", 0.5f);
        leaf.SendMessage("BulletPos", new Vector3(1, 2, 3));
        // Both receivers got the 30: Health went from 100 to 70 and Listener from 0 to 30. Only
        // Health has ApplyTempMod, so its temperature is 1 + 0.5 = 1.5, and the components without
        // a matching method were passed over.
        Assert.Equal((70, 30, 1.5f, new Vector3(1, 2, 3)), (a.Hp, b.Damage, a.Temperature, a.LastHit));
    }

    [Fact]
    public void Upwards_reaches_the_object_and_each_parent_but_not_children()
    {
        var (h, root, mid, leaf) = Tree();
        using var _h = h;
        var onRoot = root.AddComponent<Health>();
        var onMid = mid.AddComponent<Health>();
        var onLeaf = leaf.AddComponent<Health>();
        mid.SendMessageUpwards("EnemyDead");
        Assert.Equal((1, 1, 0), (onRoot.Deaths, onMid.Deaths, onLeaf.Deaths));
        leaf.SendMessageUpwards("ApplyDamage", 5);
        // The message does not stop at the first receiver: leaf, mid and root each lose 5 from
        // 100.
        Assert.Equal((95, 95, 95), (onRoot.Hp, onMid.Hp, onLeaf.Hp));
    }

    [Fact]
    public void Missing_receiver_is_silent_unless_one_is_required()
    {
        var (h, _, mid, leaf) = Tree();
        using var _h = h;
        leaf.AddComponent<Bystander>();
        leaf.SendMessage("PickupObjectNow", 2);
        leaf.SendMessageUpwards("GameOver");
        Assert.Equal(0, h.ErrorCount);
        // RequireReceiver turns the miss into one logged error that names the method; it does not
        // throw, so the test simply goes on.
        leaf.SendMessage("PickupObjectNow", 2, MessageOptions.RequireReceiver);
        Assert.Equal(1, h.ErrorCount);
        Assert.True(h.Logged("PickupObjectNow", LogLevel.Error));
        mid.AddComponent<Health>();
        leaf.SendMessageUpwards("EnemyDead", MessageOptions.RequireReceiver); // a parent has it
        // The count stays at 1 because one receiver anywhere on the way up satisfies the
        // requirement, even though leaf itself has none.
        Assert.Equal(1, h.ErrorCount);
    }

    [Fact]
    public void Arguments_convert_to_the_receivers_parameter_type()
    {
        var (h, _, _, leaf) = Tree();
        using var _h = h;
        var c = leaf.AddComponent<Converting>();
        leaf.SendMessage("SetNewSpeed", 2);        // int to float
        Assert.Equal(2f, c.Factor);
        leaf.SendMessage("SetNewSpeed", 0.5);      // double to float
        Assert.Equal(0.5f, c.Factor);
        leaf.SendMessage("SetNewSpeed");           // no argument: the parameter's default
        Assert.Equal(0f, c.Factor);
        // A parameter of type object takes the value as it is: the int arrives as a boxed int and
        // the string as a string.
        leaf.SendMessage("Anything", 7);
        Assert.Equal(7, c.Boxed);
        leaf.SendMessage("Anything", "text");
        Assert.Equal("text", c.Boxed);
        leaf.SendMessage("Reset");                 // the overload without a parameter, not Reset(0)
        Assert.Equal("none", c.Picked);
        leaf.SendMessage("Reset", 3);
        Assert.Equal("int 3", c.Picked);
    }

    [Fact]
    public void Inactive_objects_get_no_messages_and_disabled_components_still_do()
    {
        var (h, _, mid, leaf) = Tree();
        using var _h = h;
        var onLeaf = leaf.AddComponent<Health>();
        var onMid = mid.AddComponent<Health>();
        onMid.Enabled = false;
        leaf.SetActive(false);
        leaf.SendMessageUpwards("ApplyDamage", 10);
        // The inactive leaf is skipped and keeps 100, yet the walk still goes on to its active
        // parent. There the disabled component receives the message and drops to 90.
        Assert.Equal((100, 90), (onLeaf.Hp, onMid.Hp));
    }

    [Fact]
    public void Sending_in_a_hot_path_allocates_nothing()
    {
        var (h, _, mid, leaf) = Tree();
        using var _h = h;
        leaf.AddComponent<Health>();
        leaf.AddComponent<Bystander>();
        leaf.AddComponent<Converting>();
        mid.AddComponent<Listener>();
        // The mix covers an int, a struct, an upward walk, a name no component has and an int
        // converted to float. Boxing an argument or repeating a failed lookup through reflection
        // would show up in the byte count.
        void Burst()
        {
            for (int i = 0; i < 1000; i++)
            {
                leaf.SendMessage("ApplyDamage", 1);
                leaf.SendMessage("BulletPos", Vector3.One);
                leaf.SendMessageUpwards("EnemyDead");
                leaf.SendMessage("NobodyHasThis");
                leaf.SendMessage("SetNewSpeed", 3);
            }
        }
        Burst(); // fills the method caches
        // This counter covers the current thread only, so allocations by tests on other threads do
        // not disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Burst();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
