using System.Globalization;
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Testing;
using Rotorfall.Game.Enemy;
using Rotorfall.Game.Scenes.Enemy;

namespace Rotorfall.Game.Tests.Enemy;

/// <summary>
/// A fighter that only listens: it records every combat message it receives, in order, as "Name:value", so a test
/// reads what a shot told it. It stands for whatever carries the messages' receivers (the enemy AI, the character).
/// </summary>
internal sealed class Listener : Component, ICombatant
{
    public int team;
    public bool dead;
    public Template? hitEffect;
    public readonly List<string> Heard = new();

    public int Team => team;
    public bool IsDead => dead;
    public Template? HitEffect => hitEffect;

    public int DamageTaken => Heard.Where(m => m.StartsWith("ApplyDamage", StringComparison.Ordinal)).Sum(m => int.Parse(m[(m.IndexOf(':') + 1)..], CultureInfo.InvariantCulture));

    private void Note(string name, object value) => Heard.Add(name + ":" + Convert.ToString(value, CultureInfo.InvariantCulture));

    public void PlayerTeam(int t) => Note(nameof(PlayerTeam), t);
    public void BulletPos(Vector3 p) => Note(nameof(BulletPos), p);
    public void ApplyTempMod(float t) => Note(nameof(ApplyTempMod), t);
    public void ApplyDamage(int d) => Note(nameof(ApplyDamage), d);
    public void ApplyDamageNoVFX(int d) => Note(nameof(ApplyDamageNoVFX), d);
    public void MakeNoise(float r) => Note(nameof(MakeNoise), r);
    public void QuickReloadActive(bool on) => Note(nameof(QuickReloadActive), on);
    public void EndReload() => Heard.Add(nameof(EndReload));
    public void StartReload() => Heard.Add(nameof(StartReload));
    public void ActorDestroyed() => Heard.Add(nameof(ActorDestroyed));
    public void AnimateLight(bool on) => Note(nameof(AnimateLight), on);
}

/// <summary>A headless scene with combat helpers: fighters, walls, and weapons held by a holder that hears their messages.</summary>
internal sealed class CombatFixture : IDisposable
{
    public readonly SceneHarness H = new();

    public GameEngine Engine => H.Engine;

    /// <summary>A standing fighter: a 1 × 2 × 1 box from its feet up, tagged, with a listener of that team.</summary>
    public Listener Fighter(string name, Vector3 feet, string tag, int team = 0, bool trigger = false)
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Transform.Position = feet;
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(1, 2, 1);
        box.Center = new Vector3(0, 1, 0);
        if (trigger)
        {
            var t = o.AddComponent<SphereCollider>();
            t.IsTrigger = true;
            t.Radius = 0.6f;
        }
        var l = o.AddComponent<Listener>();
        l.team = team;
        Engine.Add(o);
        return l;
    }

    public SceneObject Wall(string name, Vector3 center, Vector3 size, string tag = Tags.Untagged)
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Transform.Position = center;
        o.AddComponent<BoxCollider>().Size = size;
        Engine.Add(o);
        return o;
    }

    /// <summary>A holder at the origin facing +Z with a copy of the template in its hand; its listener hears the weapon's upward messages.</summary>
    public (PrWeapon Weapon, Listener Holder) Held(Template template, Action<PrWeapon>? setup = null, int team = 0, Vector3? at = null)
    {
        var holder = new SceneObject("Holder");
        holder.Transform.Position = at ?? Vector3.Zero;
        var listener = holder.AddComponent<Listener>();
        listener.team = team;
        holder.AddComponent<Engine.Audio.AudioSource>().PlayOnEnable = false;
        var weapon = ObjectCopier.Copy(template.Root);
        weapon.Transform.SetParent(holder.Transform, false);
        weapon.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
        var w = weapon.GetComponent<PrWeapon>()!;
        w.Player = holder;
        w.team = team;
        setup?.Invoke(w);
        Engine.Add(holder);
        H.Frame();
        return (w, listener);
    }

    public static EnemyWeapons Weapons => EnemyWeapons.Shipped;

    public IEnumerable<SceneObject> Live(string prefix) => Engine.Objects.Where(o => !o.IsRemoved && o.ActiveInHierarchy && o.Name.StartsWith(prefix, StringComparison.Ordinal));

    public void Dispose() => H.Dispose();
}
