using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Input;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.UI;
using Rotorfall.Game;
using Rotorfall.Game.Meta;
using Rotorfall.Game.Player.Gun;
using Rotorfall.Game.Scenes.Player;

namespace Rotorfall.Bench;

/// <summary>
/// Bytes allocated on the main thread by the frames in which a player's gun fires, and by the frames between while
/// its rounds fly and burst and it reloads: the launchers' rounds and their explosions come from the template pool,
/// so once the pool holds one of each, a shot should allocate nothing. The fire button is tapped every other frame
/// for 30 s, after 4 s of warming up, with each character that carries a launcher (and, to compare, the pistol, the
/// pump shotgun and the automatic rifle, whose button is held every other frame), the rig alone before a wall.
/// </summary>
public static class LauncherFireBenchmark
{
    private const int Settle = 240, Counted = 1800;

    private static readonly GunKind[] Kinds = [GunKind.RocketLauncher, GunKind.GrenadeLauncher, GunKind.Handgun, GunKind.PumpShotgun, GunKind.Automatic];

    public static void Run()
    {
        foreach (var kind in Kinds)
        {
            int player = CharacterCatalogue.Characters.ToList().FindIndex(c => c.Gun.Kind == kind);
            var (shots, shotBytes, otherBytes) = Measure(player);
            var sortedShots = shotBytes.OrderBy(b => b).ToArray();
            Console.WriteLine($"{kind,-16} ({CharacterCatalogue.Characters[player].Name,-6}): {shots,3} shots; shot frames: median " +
                $"{(sortedShots.Length > 0 ? sortedShots[sortedShots.Length / 2] : 0),6} B, worst {(sortedShots.Length > 0 ? sortedShots[^1] : 0),6} B; " +
                $"other frames: mean {otherBytes.Average(),8:F1} B, allocating {otherBytes.Count(b => b > 0),4} of {otherBytes.Count}");
        }
    }

    /// <summary>The character's rig alone before a concrete wall, so the run is about the gun and its rounds, not a mission won.</summary>
    private static (int shots, List<long> shotBytes, List<long> otherBytes) Measure(int player)
    {
        var dir = Path.Combine(Path.GetTempPath(), $"rotorfall-bench-launcher-{Environment.ProcessId}-{player}");
        using var engine = new GameEngine(new EngineOptions { LogToConsole = false, DataDirectory = dir });
        GameInputs.BindIn(engine.Input);
        GameSettings.SetControlScheme(engine.Prefs, ControlScheme.Touch);
        var hud = PlayerHud.Build(Ui.Canvas(engine).transform);
        var rig = engine.Add(PlayerRigBuilder.Build(player, hud));
        var wall = new SceneObject("Wall") { Tag = "Concrete" };
        wall.Transform.Position = new Vector3(0, 0.7f, 8f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(20, 8, 0.5f);
        engine.Add(wall);
        var input = new ScriptedInput();
        engine.Input.Source = input;
        engine.Input.CursorLocked = true;
        var gun = PlayerRigBuilder.GunOf(rig)!;
        var shotBytes = new List<long>(Counted);
        var otherBytes = new List<long>(Counted);
        int shots = 0;
        for (int i = 0; i < Settle + Counted; i++)
        {
            // Pressed in one frame, let go in the next: a tap every other frame, on the mouse and the fire button alike.
            if (i % 2 == 0) { input.HoldMouse(0); hud.Fire.Clicked = hud.Fire.Pressed = true; }
            else { input.ReleaseMouse(0); hud.Fire.Pressed = false; }
            int before = gun.CurrentAmmo;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            engine.Frame(1f / 60f);
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            if (i < Settle) continue;
            bool shot = gun.CurrentAmmo < before;
            if (shot) shots++;
            (shot ? shotBytes : otherBytes).Add(bytes);
        }
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
        return (shots, shotBytes, otherBytes);
    }
}
