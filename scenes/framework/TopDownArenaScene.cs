using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;
using Rotorfall.Game.Enemy;
using Rotorfall.Game.Framework;
using Rotorfall.Game.Scenes.Enemy;

namespace Rotorfall.Game.Scenes.Framework;

/// <summary>
/// The scene "TopDownArena": one framework character (the Commando) in a walled yard with cover, a low beam to
/// crouch under, crates and barrels, against a few soldiers of the enemy-combat templates, seen from its follow
/// camera with its HUD. A death plays the character's death and offers R to fight again and Esc for the menu.
/// </summary>
public static class TopDownArenaScene
{
    public const float HalfSize = 16f;
    public const string PlayerName = "Player 1";
    public const string EnemiesName = "Enemies";

    public static void Register(GameEngine engine) => engine.Scenes.Register(SceneNames.TopDownArena, Build);

    /// <summary>The enemies: riflemen, a shotgunner and a pistol, on the yard's far half.</summary>
    public static IReadOnlyList<(EnemyLoadout Loadout, Vector3 At)> Enemies { get; } =
    [
        (Enemy("Arena Rifleman", EnemyWeaponKind.Rifle), new Vector3(-7, 0, 9)),
        (Enemy("Arena Gunner", EnemyWeaponKind.Pistol), new Vector3(6, 0, 10)),
        (Enemy("Arena Shotgunner", EnemyWeaponKind.Shotgun), new Vector3(0, 0, 12)),
        (Enemy("Arena Marksman", EnemyWeaponKind.Rifle), new Vector3(11, 0, 4)),
    ];

    private static EnemyLoadout Enemy(string name, EnemyWeaponKind weapon) => new()
    {
        Name = name,
        Weapon = weapon,
        Health = 60,
        Clips = -1,
        AccDiv = 12f,
        FireRate = 0.9f,
        Damage = 6,
        LookForPlayer = true,
    };

    public static void Build(GameEngine engine)
    {
        var sun = engine.CreateObject("Sun");
        sun.Transform.Rotation = MathUtil.Euler(60f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Intensity = 1.1f;
        light.Color = Color.FromHex("#FFF1DC");

        var yard = TopDownArenaYard.Build(engine, HalfSize);

        var director = new SceneObject("Arena Director").AddComponent<TopDownArenaDirector>();
        director.yard = yard;

        var player = engine.Place(FrameworkCharacters.Of(FrameworkCharacters.All[0]), new Vector3(0, 0, -11), Quaternion.Identity);
        player.Name = PlayerName;
        director.player = player.GetComponentInChildren<PrTopDownCharController>();

        var enemies = new SceneObject(EnemiesName);
        enemies.SetActive(false);
        foreach (var (loadout, at) in Enemies)
        {
            var copy = ObjectCopier.Copy(EnemyTemplates.Soldier(loadout).Root);
            copy.Transform.SetParent(enemies.Transform, false);
            copy.Transform.SetPositionAndRotation(at, MathUtil.Euler(0, 180, 0));
            director.enemies.Add(copy.GetComponent<PrEnemyAI>()!);
        }
        engine.Add(enemies);
        director.enemyGroup = enemies;
        TopDownArenaDirector.BuildOverlay(engine, director);
        engine.Add(director.sceneObject);
        if (GameSetup.OptionsOf(engine).Autoplay) Rotorfall.Game.Framework.Bot.TopDownBot.Start(engine);
    }
}
