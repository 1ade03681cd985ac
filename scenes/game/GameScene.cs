using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;
using Rotorfall.Game.Mission;
using Rotorfall.Game.Scenes.Meta;
using Rotorfall.Game.Scenes.Models;

namespace Rotorfall.Game.Scenes.Game;

/// <summary>
/// The scene "Game": ground and light, the helicopter rig with the player rigs in its door, the mission's
/// screen, the pause menu and the mission manager with the building of the stored mission.
/// </summary>
public static class GameScene
{

    /// <summary>
    /// One slot per mission's building, shared by every load of the scene in one engine; a building is made the
    /// first time a mission asks for it (see <see cref="BuildingOf"/>), so PLAY builds one, not all of them.
    /// </summary>
    public static Template?[] BuildingsOf(GameEngine engine) => engine.GetOrAddShared(static _ => new MissionBuildings()).Templates;

    /// <summary>The building of a zero-based mission (clamped into the buildings there are), made now if it was not yet.</summary>
    public static Template BuildingOf(GameEngine engine, int mission)
    {
        var slots = BuildingsOf(engine);
        int i = Math.Clamp(mission, 0, slots.Length - 1);
        return slots[i] ??= BuildingGenerator.Build(i);
    }

    private sealed class MissionBuildings
    {
        public readonly Template?[] Templates = new Template?[BuildingPlan.Missions];
    }

    public static void Register(GameEngine engine) => engine.Scenes.Register(SceneNames.Game, Build);

    public static void Build(GameEngine engine)
    {
        MetaSingletons.Place(engine);
        World(engine);
        var (heli, door) = HelicopterRig.Build(engine);
        var hud = MissionHud.Build(engine);
        var rigs = PlayerRigs.Build(door, hud.Controls);
        PlayerHitbox.Build(door);
        PauseMenu.Build(engine).desktop = hud.Controls.Desktop;

        var manager = new SceneObject("GameManager");
        var gm = manager.AddComponent<GameManager>();
        manager.AddComponent<FocusPause>();
        gm.Helicopter = heli;
        gm.players = rigs;
        // The mission manager reads the same stored mission on its first frame and places this one.
        BuildingOf(engine, engine.Prefs.GetInt(StoredKeys.Level, 0));
        gm.Level = BuildingsOf(engine);
        gm.level = hud.Level;
        gm.Health = hud.Health;
        gm.CoinText = hud.Coins;
        gm.DamageVFX = hud.DamageVFX;
        engine.Add(manager);
    }

    private static void World(GameEngine engine)
    {
        var sun = engine.CreateObject("Sun");
        sun.Transform.Rotation = MathUtil.Euler(50f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Intensity = 1.15f;
        light.Color = Color.FromHex("#FFF1DC");
        MissionWeather.Build(engine, engine.Prefs.GetInt(StoredKeys.Level, 0), light);

        var ground = engine.CreateObject("Ground");
        var t = ground.Transform;
        ModelKit.Block(t, "Field", new Vector3(0, -0.55f, 0), new Vector3(160f, 1f, 160f), MissionLook.Dirt, "Dirt");
        ModelKit.Block(t, "Yard", new Vector3(0, -0.04f, 0), new Vector3(18f, 0.1f, 18f), MissionLook.DarkConcrete, "Concrete");
        // A ring of low walls and containers gives the circling view something to pass.
        for (int i = 0; i < 10; i++)
        {
            var at = Vector3.Transform(new Vector3(0, 0, 24f + (i % 3) * 5f), MathUtil.Euler(0, i * 36f + 10f, 0));
            var box = ModelKit.Block(t, "Container", at + new Vector3(0, 1.2f, 0), new Vector3(2.4f, 2.4f, 6f), i % 2 == 0 ? MissionLook.Rust : MissionLook.Steel, "Metal");
            box.Transform.LocalRotation = MathUtil.Euler(0, i * 36f + 90f, 0);
        }
    }
}
