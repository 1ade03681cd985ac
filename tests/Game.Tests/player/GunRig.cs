using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Animation;
using Rotorfall.Engine.Testing;
using Rotorfall.Engine.UI;
using Rotorfall.Game.Meta;
using Rotorfall.Game.Player.Gun;
using Rotorfall.Game.Scenes.Player;

namespace Rotorfall.Game.Tests.Player;

/// <summary>The shipped rig of the character that carries a gun of the given kind, with its HUD, looking along +Z.</summary>
internal sealed class GunRig : IDisposable
{
    public readonly SceneHarness H = new();
    public readonly SceneObject Rig;
    public readonly PlayerHud Hud;
    public readonly KavoGun Gun;
    public readonly Animator Anim;

    public GunRig(GunKind kind)
    {
        GameInputs.BindIn(H.Engine.Input);
        GameSettings.SetControlScheme(H.Prefs, ControlScheme.Touch);
        Hud = PlayerHud.Build(Ui.Canvas(H.Engine).transform);
        Rig = PlayerRigBuilder.Build(Carrying(kind), Hud);
        H.Engine.Add(Rig);
        Gun = PlayerRigBuilder.GunOf(Rig)!;
        Anim = Gun.GetComponent<Animator>()!;
        // The mission locks the cursor; the guns fired by the mouse read its button only then.
        H.Engine.Input.CursorLocked = true;
        H.Seconds(0.5f);
    }

    public static int Carrying(GunKind kind) => CharacterCatalogue.Characters.ToList().FindIndex(c => c.Gun.Kind == kind);

    public T GunAs<T>() where T : KavoGun => (T)Gun;

    public string State => Anim.GetCurrentStateInfo(0).Name;

    public int Active(string name) => H.Engine.Objects.Count(o => o.Name == name && o.ActiveSelf && !o.IsRemoved);

    /// <summary>A tap on the HUD's fire button, as the pointer or the desktop controls give it.</summary>
    public void TapButton() => Hud.Fire.Clicked = true;

    /// <summary>Runs frames until the gun's magazine holds <paramref name="ammo"/>, at most a few seconds.</summary>
    public bool UntilAmmo(int ammo) => H.FramesUntil(() => Gun.CurrentAmmo == ammo, 600);

    public Transform Part(string name) => Rig.Transform.FindDeep(name)!;

    /// <summary>A concrete wall across the view and a target soldier standing in front of it.</summary>
    public Game.Mission.TargetEnemy WallWithSoldier(float distance)
    {
        var wall = H.Create("Wall");
        wall.Tag = "Concrete";
        wall.Transform.Position = new Vector3(0, 0.7f, distance);
        wall.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(10, 6, 0.5f);
        var soldier = H.Create("Soldier");
        soldier.Tag = "Target";
        soldier.Transform.Position = new Vector3(1.5f, 0, distance - 1f);
        var body = soldier.AddComponent<Engine.Physics.CapsuleCollider>();
        body.Height = 1.8f;
        return soldier.AddComponent<Game.Mission.TargetEnemy>();
    }

    public void Dispose() => H.Dispose();
}
