/*
 * Gives mission tests a small scene without the real level: callers pick the buildings, and the
 * rig registers and loads a scene that wires them to a GameManager. Build makes the templates and
 * hands them to BuildWith, which loads the scene; BuildScene then fills the properties. Until one
 * of the two has run, the manager and the texts are null.
 */
using Rotorfall.Engine;
using Rotorfall.Engine.Animation;
using Rotorfall.Engine.Testing;
using Rotorfall.Engine.UI;
using Rotorfall.Game.Mission;

namespace Rotorfall.Game.Tests.Mission;

/// <summary>
/// A bare mission scene: a manager with its texts and damage animator, a helicopter, two rigs and buildings
/// whose child counts are given; "GameWin" and "GameOver" are empty scenes.
/// </summary>
internal sealed class MissionRig : IDisposable
{
    public SceneHarness H { get; } = new();
    public GameManager Manager { get; private set; } = null!;
    public SceneObject Helicopter { get; private set; } = null!;
    public SceneObject[] Players { get; private set; } = [];
    public Template[] Buildings { get; private set; } = [];
    public Text Health { get; private set; } = null!;
    public Text LevelText { get; private set; } = null!;
    public Text CoinText { get; private set; } = null!;
    public Animator DamageVFX { get; private set; } = null!;

    public MissionRig()
    {
        // Empty scenes under these names let the end of a mission load them without building any
        // content.
        H.Engine.Scenes.Register(SceneNames.GameWin, static _ => { });
        H.Engine.Scenes.Register(SceneNames.GameOver, static _ => { });
    }

    /// <summary>Builds the scene; each building gets the given number of children, one of them an enemy.</summary>
    public MissionRig Build(params int[] childCounts)
    {
        Buildings = childCounts.Select((n, i) => Building($"Building{i}", n, enemies: 1)).ToArray();
        return BuildWith(Buildings);
    }

    public MissionRig BuildWith(params Template[] buildings)
    {
        // Must be set before the load, since BuildScene reads it to fill the manager's levels.
        Buildings = buildings;
        H.Engine.Scenes.Register(SceneNames.Game, BuildScene);
        H.LoadScene(SceneNames.Game);
        return this;
    }

    /// <summary>
    /// Registered as the scene's builder, so loading the scene again runs it anew and replaces the
    /// properties. References taken before a reload point to the old scene's objects.
    /// </summary>
    private void BuildScene(GameEngine e)
    {
        Helicopter = e.CreateObject("Helicopter");
        Players = [Rig(e, "Rig0"), Rig(e, "Rig1")];
        Health = e.CreateObject("Health").AddComponent<Text>();
        LevelText = e.CreateObject("level").AddComponent<Text>();
        CoinText = e.CreateObject("CoinText").AddComponent<Text>();
        DamageVFX = e.CreateObject("DamageVFX").AddComponent<Animator>();
        // Just the parameters "Hit" and "Die" and one state, so the damage animator has them
        // without any real animation.
        var flash = new AnimatorController("DamageVFX");
        flash.AddTrigger("Hit");
        flash.AddBool("Die");
        flash.AddState("Idle");
        DamageVFX.Controller = flash;
        // Kept out of the engine until its fields are filled, so the manager does not join the
        // scene half wired.
        var o = new SceneObject("GameManager");
        Manager = o.AddComponent<GameManager>();
        Manager.Health = Health;
        Manager.level = LevelText;
        Manager.CoinText = CoinText;
        Manager.DamageVFX = DamageVFX;
        Manager.Helicopter = Helicopter;
        Manager.players = Players;
        Manager.Level = Buildings;
        e.Add(o);
    }

    private static SceneObject Rig(GameEngine e, string name)
    {
        var r = e.CreateObject(name);
        // Both player rigs start switched off, so a test can see which one gets switched on.
        r.SetActive(false);
        return r;
    }

    /// <summary>A building template with <paramref name="children"/> direct children; the first ones hold an enemy each.</summary>
    public static Template Building(string name, int children, int enemies)
    {
        var root = new SceneObject(name);
        // Four children and one enemy give Part0 with a soldier below it and Part1 to Part3 empty.
        for (int i = 0; i < children; i++)
        {
            var child = new SceneObject($"Part{i}");
            child.Transform.SetParent(root.Transform, false);
            if (i < enemies) new SceneObject("Soldier") { Tag = GameTags.Enemy }.Transform.SetParent(child.Transform, false);
        }
        return new Template(root);
    }

    /// <summary>
    /// Active objects only: an enemy whose parent is switched off is not in the result.
    /// </summary>
    public SceneObject[] LiveEnemies() => H.Engine.Tags.FindAllActive(GameTags.Enemy);

    /// <summary>
    /// Removes the objects outright, without damage or combat messages, so no kill is scored on the
    /// way. Enemies still switched off are left alone.
    /// </summary>
    public void KillAll()
    {
        foreach (var enemy in LiveEnemies()) Component.RemoveNow(enemy);
    }

    /// <summary>
    /// Counts requests by name, so loading a scene twice shows up as 2.
    /// </summary>
    public int Loads(string scene) => H.Engine.Scenes.LoadRequests.Count(s => s == scene);

    public void Dispose() => H.Dispose();
}
