using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;
using Rotorfall.Game.Enemy;
using Rotorfall.Game.Scenes.Enemy;
using Rotorfall.Game.Scenes.Models;

namespace Rotorfall.Game.Tests.Enemy;

/// <summary>
/// What combat looks like in the window: soldiers frozen, burning and flashed beside a plain one, their health bars,
/// blood laid behind a hit, a death's pool of blood, a laser beam, a muzzle light on the wall and a hurt barrel's bar. The picture is kept
/// (rotorfall-window-tests/combat-look.png in the temporary folder) for a person to look at.
/// </summary>
[Collection("window")]
public class CombatLookWindowTests
{
    private static SceneObject Block(CombatFixture f, string name, Vector3 center, Vector3 size, Color color)
    {
        var o = f.Wall(name, center, size);
        ModelKit.Skin(o, ModelKit.BoxMesh(size), new Material(name, color));
        return o;
    }

    private static SceneObject Soldier(CombatFixture f, float x, float health, string? property = null)
    {
        var s = SoldierModel.Build("Soldier " + x);
        s.Transform.Position = new Vector3(x, 0, 0);
        s.Transform.Rotation = MathUtil.LookRotation(-Vector3.UnitZ);
        var hurt = s.AddComponent<Hurt>();
        hurt.fraction = health;
        WorldHealthBar.Attach(s, hurt, static h => h.fraction);
        if (property is not null)
            foreach (var r in s.GetComponentsInChildren<MeshRenderer>()) r.Material.SetFloat(property, 1f);
        f.Engine.Add(s);
        return s;
    }

    [WindowFact]
    public void Tints_bars_blood_a_laser_and_a_muzzle_light_all_show()
    {
        using var f = new CombatFixture();
        var cam = f.H.Create<Camera>("Main Camera", c => c.Clear = CameraClear.Sky);
        cam.sceneObject.Tag = Tags.MainCamera;
        cam.transform.Position = new Vector3(0, 2.2f, -7.5f);
        cam.transform.Rotation = MathUtil.LookRotation(new Vector3(0, -0.12f, 1));
        f.H.Create<Light>("Sun", l => l.Intensity = 0.9f).transform.EulerAngles = new Vector3(50, 30, 0);
        Block(f, "Floor", new Vector3(0, -0.1f, 2), new Vector3(24, 0.2f, 16), Palette.Concrete);
        Block(f, "Wall", new Vector3(0, 2.5f, 3.5f), new Vector3(24, 5, 0.4f), ModelKit.Shade(Palette.Concrete, 0.8f));

        var plain = Soldier(f, -3.3f, 0.35f);
        Soldier(f, -1.1f, 0.7f, MaterialProperties.FrozenMix);
        Soldier(f, 1.1f, 1f, MaterialProperties.BurningMix);
        Soldier(f, 3.3f, 0.5f, MaterialProperties.DamageFX);

        // The splatter rides on the plain soldier; shot from the camera's side, it is turned to look at the shot.
        var splatter = f.Engine.Place(CombatEffects.Shipped.BloodSplatter, plain.Transform.Position, Quaternion.Identity, plain.Transform).GetComponent<PrBloodSplatter>()!;
        var barrel = f.Engine.Place(CombatProps.Shipped.Barrel, new Vector3(5.6f, 0.5f, 1f), Quaternion.Identity);
        var beam = f.Engine.Place(CombatEffects.Shipped.Beam, Vector3.Zero, Quaternion.Identity).GetComponent<PrWeaponLaserBeam>()!;
        var rifle = f.Engine.Place(EnemyWeapons.Shipped.Rifle, new Vector3(-5.5f, 1.2f, 2.6f), MathUtil.LookRotation(Vector3.UnitZ));
        f.Engine.Place(CombatEffects.Shipped.BloodPool, new Vector3(4.3f, -CombatEffects.DeathEffectDepth, -1.5f), Quaternion.Identity);
        var mark = f.Engine.Place(CombatEffects.Shipped.BulletHole, new Vector3(-1.6f, 2.6f, 3.29f), MathUtil.LookRotation(-Vector3.UnitZ));
        mark.Transform.LocalScale = new Vector3(3f);
        f.H.Frames(2);

        splatter.transform.Rotation = MathUtil.LookRotation(new Vector3(0, 0, -1));
        splatter.splatNumber = 12;
        splatter.Splat();
        barrel.GetComponent<PrDestroyableActor>()!.ApplyDamage(15);
        beam.InitializeLine(1f, null);
        beam.Activate(10f);
        beam.SetPositions(new Vector3(-6f, 1.4f, -2f), new Vector3(0.3f, 1.8f, 3.3f));
        var light = rifle.GetComponentInChildren<Light>(includeInactive: true)!;
        light.On = true;
        int decals = splatter.particles!.ParticleCount;
        Assert.True(decals > 0, "the splat found the floor or the wall");

        var (pixels, _) = WindowShot.Take(f.Engine, "combat-look");
        int Count(Func<Color, bool> what) => pixels.Count(what);
        // A frozen soldier's pale blue, a burning one's orange glow, a flashed one's near white.
        Assert.True(Count(c => c.B > 0.6f && c.B > c.R + 0.15f && c.G > 0.45f) > 400, "icy blue pixels");
        Assert.True(Count(c => c.R > 0.75f && c.G is > 0.25f and < 0.6f && c.B < 0.25f) > 400, "glowing orange pixels");
        Assert.True(Count(c => c.R > 0.85f && c.G > 0.8f && c.B > 0.75f) > 400, "flashed near-white pixels");
        // Health bars: the enemy bars' red fill and the barrel's green one.
        Assert.True(Count(c => c.R > 0.6f && c.G < 0.3f && c.B < 0.25f) > 150, "red bar fills and the laser");
        Assert.True(Count(c => c.G > 0.55f && c.R < 0.3f && c.B < 0.5f) > 100, "the barrel's green bar");
        // Blood on the floor and wall behind the plain soldier: dark red, not the bars' bright red.
        Assert.True(Count(c => c.R is > 0.2f and < 0.5f && c.G < 0.12f && c.B < 0.12f) > 60, "blood decals");
    }
}
