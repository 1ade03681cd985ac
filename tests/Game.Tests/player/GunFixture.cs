using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Animation;
using Rotorfall.Engine.Audio;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.Testing;
using Rotorfall.Engine.UI;
using Rotorfall.Game.Player;
using Rotorfall.Game.Player.Gun;
using Rotorfall.Game.Tests.Models;

namespace Rotorfall.Game.Tests.Player;

/// <summary>A gun script on the shipped arms, its texts and sounds, a fire button and bullet and casing templates.</summary>
internal sealed class GunFixture : IDisposable
{
    public readonly SceneHarness H = new();
    public readonly AutomaticGunScriptKavo Gun;
    public readonly ShootButton Button;
    public readonly Animator Anim;
    public readonly Text WeaponText;
    public readonly Text AmmoText;

    public GunFixture(Action<AutomaticGunScriptKavo> setup)
    {
        // The gun's secondary actions are the game's named inputs.
        GameInputs.BindIn(H.Engine.Input);
        Button = H.Create<ShootButton>("FireButton");
        WeaponText = H.Create<Text>("WeaponText");
        AmmoText = H.Create<Text>("AmmoText");
        var total = H.Create<Text>("TotalText");

        // The shipped arms and gun, so every part the clips move is there.
        var weapon = FirstPersonArms.Build();
        weapon.Transform.LocalPosition = Vector3.Zero; // the tests place the muzzle from the origin
        Anim = weapon.GetComponent<Animator>()!;
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.transform.SetParent(weapon.Transform, false);
        var muzzle = new SceneObject("Muzzle");
        muzzle.Transform.SetParent(weapon.Transform, false);
        muzzle.Transform.LocalPosition = new(0, 0, 1);
        // Long-lived particles and no stream, so the count is the number emitted by shots.
        var flash = muzzle.AddComponent<ParticleSystem>();
        flash.PlayOnCreated = false;
        flash.StartLifetime = 1e6f;
        flash.MaxParticles = 100_000;
        var light = muzzle.AddComponent<Light>();

        Gun = weapon.AddComponent<AutomaticGunScriptKavo>();
        Gun.weaponName = "AR";
        Gun.gunCamera = camera;
        Gun.shootbtn = Button;
        Gun.currentWeaponText = WeaponText;
        Gun.currentAmmoText = AmmoText;
        Gun.totalAmmoText = total;
        Gun.mainAudioSource = weapon.AddComponent<AudioSource>();
        Gun.shootAudioSource = muzzle.AddComponent<AudioSource>();
        Gun.muzzleParticles = flash;
        Gun.muzzleflashLight = light;
        Gun.Prefabs.bulletPrefab = Template("Bullet");
        Gun.Prefabs.casingPrefab = Template("Casing");
        Gun.Spawnpoints.bulletSpawnPoint = muzzle.Transform;
        Gun.Spawnpoints.casingSpawnPoint = muzzle.Transform;
        Gun.fireRate = 10;
        Gun.ammo = 30;
        setup(Gun);
        H.Engine.Add(weapon);
    }

    private static Template Template(string name)
    {
        var o = new SceneObject(name);
        o.AddComponent<PhysicsBody>();
        return new Template(o);
    }

    public int Placed(string name) => H.Engine.Objects.Count(o => o.Name == name && !o.IsRemoved);

    public string State => Anim.GetCurrentStateInfo(0).Name;

    public void Dispose() => H.Dispose();
}
