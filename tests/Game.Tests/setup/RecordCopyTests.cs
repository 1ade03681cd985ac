/*
 * Checks that components placed from one template do not share mutable records. The first test
 * reads the game assembly by reflection and lists the public component fields whose record type
 * lacks the mark for copying. The second places two shotgun rigs from one template and compares
 * their records, their references and the effect of a write.
 */
using System.Numerics;
using System.Reflection;
using FPSControllerKavo;
using Rotorfall.Engine;
using Rotorfall.Engine.Testing;
using Rotorfall.Engine.UI;
using Rotorfall.Game.Meta;
using Rotorfall.Game.Player.Gun;
using Rotorfall.Game.Scenes.Player;

namespace Rotorfall.Game.Tests.Setup;

public class RecordCopyTests
{
    // A component's public fields are its data. A mutable record class among them left unmarked would be shared
    // by every copy of a template: one rig's change would show in all.
    [Fact]
    public void EveryRecordAGameComponentHoldsIsMarkedToBeCopiedWithIt()
    {
        var game = typeof(GameSetup).Assembly;
        // Looks at private fields too, so a settable auto-property counts through its backing
        // field. A class with only readonly fields is not mutable and needs no mark.
        static bool Mutable(Type t) => t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Any(f => !f.IsInitOnly);
        // DeclaredOnly reports a field under the component that declares it, not again for each
        // subclass. The assembly test leaves out library types such as List<T>.
        var unmarked =
            from type in game.GetTypes()
            where type.IsSubclassOf(typeof(Component))
            from field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly)
            let t = field.FieldType
            where t.IsClass && !t.IsArray && t.Assembly == game && !t.IsSubclassOf(typeof(EngineObject)) && !t.IsSubclassOf(typeof(Delegate))
                && Mutable(t) && !field.IsDefined(typeof(NotCopiedAttribute)) && !t.IsDefined(typeof(SerializableAttribute), inherit: false)
            select $"{type.Name}.{field.Name}: {t.Name}";
        var found = unmarked.ToArray();
        Assert.True(found.Length == 0, string.Join("\n", found));
    }

    /// <summary>
    /// Gives the index of the first character with that gun, or -1 when none carries it.
    /// </summary>
    private static int Carrying(GunKind kind) => CharacterCatalogue.Characters.ToList().FindIndex(c => c.Gun.Kind == kind);

    [Fact]
    public void APlacedRigHasItsOwnRecordsPointingIntoItself()
    {
        using var h = new SceneHarness();
        var hud = PlayerHud.Build(Ui.Canvas(h.Engine).transform);
        // The shotgun's points are an array, which the copy must remap entry by entry.
        var template = new Template(PlayerRigBuilder.Build(Carrying(GunKind.PumpShotgun), hud));
        var first = h.Engine.Place(template, Vector3.Zero, Quaternion.Identity);
        var second = h.Engine.Place(template, new Vector3(50, 0, 0), Quaternion.Identity);
        var (gun1, gun2) = (PlayerRigBuilder.GunOf<PumpShotgunScriptKavo>(first)!, PlayerRigBuilder.GunOf<PumpShotgunScriptKavo>(second)!);

        Assert.NotSame(gun1.Spawnpoints, gun2.Spawnpoints);
        // A point still belonging to the template or to the first rig would not be a child of the
        // second and fails here.
        Assert.All(gun2.Spawnpoints.bulletSpawnPoint!, p => Assert.True(p.IsChildOf(second.Transform)));
        Assert.NotSame(gun1.WeaponAttachmentRenderers, gun2.WeaponAttachmentRenderers);
        Assert.Same(gun1.Prefabs.bulletPrefab, gun2.Prefabs.bulletPrefab); // a template is an asset: shared

        var input1 = first.GetComponentInChildren<FpsControllerKavo>()!.input;
        var input2 = second.GetComponentInChildren<FpsControllerKavo>()!.input;
        // Writes through the first rig only: with a shared record the second would now read
        // "Fire1" instead of "Jump".
        input1.jump = "Fire1";
        Assert.Equal("Jump", input2.jump);
    }
}
