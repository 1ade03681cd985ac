/*
 * Fires or swings each weapon template in the shipped list at one enemy, and passes once damage
 * arrives with no warning or error logged. The theory feeds list indices, so a template added to
 * that list is tested without a change here.
 */
using System.Numerics;
using Rotorfall.Engine.Diagnostics;
using Rotorfall.Game.Enemy;

namespace Rotorfall.Game.Tests.Enemy;

public class WeaponTemplateTests
{
    public static TheoryData<int> Kinds => new(Enumerable.Range(0, CombatFixture.Weapons.All.Count));

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_shipped_weapon_hurts_an_enemy_in_front_within_a_few_seconds_with_no_warning(int kind)
    {
        using var f = new CombatFixture();
        var template = CombatFixture.Weapons.All[kind];
        f.Wall("Floor", new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60));
        // A blade's target stands 1.2 off, within its reach, and a firearm's 9 off, so its
        // projectile has to fly.
        var enemy = f.Fighter("Soldier", new Vector3(0, 0, template.GetComponent<PrWeapon>()!.Type == PrWeapon.WT.Melee ? 1.2f : 9f), GameTags.Enemy, team: 1);
        var (w, _) = f.Held(template, w => w.AIEnemyTarget = enemy.sceneObject, team: 0);
        Assert.True(w.Type == PrWeapon.WT.Melee || w.Muzzle is not null, "a firearm has its muzzle flash");
        for (int i = 0; i < 240 && enemy.DamageTaken == 0; i++)
        {
            // One attack every 30 frames gives at most eight in 240, and the loop ends at the
            // first damage.
            if (i % 30 == 0)
            {
                if (w.Type == PrWeapon.WT.Melee) w.AIAttackMelee(enemy.transform.Position, enemy.sceneObject);
                else w.Shoot();
            }
            f.H.Frame();
        }
        Assert.True(enemy.DamageTaken > 0, $"{w.WeaponName} hurt nobody");
        Assert.Equal(0, f.H.Log.Count(LogLevel.Warning) + f.H.ErrorCount);
    }
}
