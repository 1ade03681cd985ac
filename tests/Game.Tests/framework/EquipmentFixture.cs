using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Audio;
using Rotorfall.Engine.Input;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Testing;
using Rotorfall.Engine.UI;
using Rotorfall.Game.Enemy;
using Rotorfall.Game.Framework;
using Rotorfall.Game.Scenes.Enemy;
using Rotorfall.Game.Scenes.Models;

namespace Rotorfall.Game.Tests.Framework;

/// <summary>
/// A top-down character with its HUD, a right-hand mount and a left hand, an aim point 10 units ahead, and a weapon
/// list of the enemy weapons (pistol, rifle, shotgun, blade) under a match object that hears its messages. Player
/// 2 by default, in a match of four with four pads connected.
/// </summary>
internal sealed class Equipped : IDisposable
{
    public static readonly PrWeaponList List = new()
    {
        weapons = [EnemyWeapons.Shipped.Pistol, EnemyWeapons.Shipped.Rifle, EnemyWeapons.Shipped.Shotgun, EnemyWeapons.Shipped.Melee],
    };

    public const int Pistol = 0, Rifle = 1, Shotgun = 2, Blade = 3;

    public readonly SceneHarness H;
    public readonly PrTopDownCharInventory Inventory;
    public readonly PrTopDownCharController Controller;
    public readonly Heard Match;
    public readonly SceneObject AimPoint;
    public readonly int Player;
    public readonly InputSet Controls;

    public Equipped(Action<PrTopDownCharInventory>? setup = null, int player = 2, SceneHarness? harness = null, bool start = true, PrPlayerSettings? settings = null)
    {
        H = harness ?? new SceneHarness(persistent: false);
        Player = player;
        Controls = FrameworkInput.Install(H.Engine.Input);
        FrameworkInput.SetPlayerCount(Controls, 4);
        for (int pad = 0; pad < 4; pad++) H.Input.ConnectPad(pad);

        var match = new SceneObject("Match " + player);
        Match = match.AddComponent<Heard>();
        var o = new SceneObject("Character " + player) { Tag = GameTags.Player, Layer = GameLayers.Fighters };
        o.Transform.SetParent(match.Transform, false);
        o.AddComponent<PhysicsBody>().IsKinematic = true;
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.Height = 1.8f;
        capsule.Radius = 0.4f;
        capsule.Center = new Vector3(0, 0.9f, 0);
        o.AddComponent<AudioSource>().PlayOnEnable = false;
        var arm = ModelKit.Pivot(o.Transform, "Right Arm", new Vector3(0.3f, 1.3f, 0f));
        var mount = ModelKit.Pivot(arm, "WeaponR", new Vector3(0f, 0f, 0.2f), new Vector3(-90f, 0f, 0f));
        mount.SceneObject.AddComponent<AudioSource>().PlayOnEnable = false;
        var hand = ModelKit.Pivot(o.Transform, "WeaponL", new Vector3(-0.3f, 1.3f, 0.6f));

        Controller = o.AddComponent<PrTopDownCharController>();
        Controller.playerNmb = player;
        Controller.playerSettings = settings;
        Controller.playerCtrlMap = PlayerInputNames.ForPlayer(player);
        Inventory = o.AddComponent<PrTopDownCharInventory>();
        Inventory.WeaponListObject = List;
        Inventory.WeaponR = mount;
        Inventory.WeaponL = hand;
        Inventory.grenadesPrefab = Grenade;
        Inventory.BuildHud();
        AimPoint = new SceneObject("Aim Point " + player);
        AimPoint.Transform.Position = new Vector3(0, 0, 10);
        Inventory.AimPoint = AimPoint.Transform;
        setup?.Invoke(Inventory);
        H.Engine.Add(AimPoint);
        H.Engine.Add(match);
        if (start) H.Frame();
    }

    /// <summary>A hand grenade: a ball that flies by physics and bursts on its fuse.</summary>
    public static readonly Template Grenade = MakeGrenade();

    private static Template MakeGrenade()
    {
        var o = new SceneObject("Hand Grenade") { Tag = GameTags.Bullets, Layer = GameLayers.Weapon };
        var body = o.AddComponent<PhysicsBody>();
        body.Mass = 2f;
        body.IsKinematic = true;
        o.AddComponent<SphereCollider>().Radius = 0.08f;
        var b = o.AddComponent<PrBullet>();
        b.isGrenade = true;
        b.explodeTimer = 2f;
        b.UsePhysicsToTranslate = true;
        b.BulletSpeed = 40f;
        // Thrown, not fired: no weapon sets its damage.
        b.Damage = 50;
        b.RadialDamage = true;
        b.DamageRadius = 3f;
        return new Template(o);
    }

    public PrWeapon? Active => Inventory.SlotWeapon(Inventory.ActiveWeapon);

    /// <summary>The pad seated for this player (with four pads and four players, player 2 has the first).</summary>
    private int Pad => Controls.PadAt(Player - 1);

    /// <summary>Holds a button of this player's pad.</summary>
    public void Hold(PadButton button) => H.Input.HoldPad(Pad, button);

    public void Release(PadButton button) => H.Input.ReleasePad(Pad, button);

    /// <summary>Holds the button for one frame, then lets it go (one press).</summary>
    public void Press(PadButton button)
    {
        Hold(button);
        H.Frame();
        Release(button);
        H.Frame();
    }

    public static string TextOf(SceneObject? o) => o?.GetComponent<Text>()?.Value ?? "";

    public void Dispose() => H.Dispose();
}

/// <summary>A usable device that records its uses.</summary>
internal sealed class TestDevice : Component, IUsableDevice
{
    public bool IsEnabled = true;
    public SceneObject? User;
    public int Uses;

    bool IUsableDevice.IsEnabled => IsEnabled;

    SceneObject? IUsableDevice.User
    {
        get => User;
        set => User = value;
    }

    public void Use() => Uses++;

    /// <summary>The use is over: the device tells its user.</summary>
    public void Finish() => User?.SendMessage("StopUse");
}

/// <summary>An item that applies itself when told.</summary>
internal sealed class TestItem : Component
{
    public readonly List<int> Told = new();

    public void PickupObjectNow(int activeWeapon)
    {
        Told.Add(activeWeapon);
        Remove(sceneObject);
    }
}
