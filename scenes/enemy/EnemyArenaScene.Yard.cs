using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Navigation;
using Rotorfall.Engine.Rendering;
using Rotorfall.Game.Scenes.Models;

namespace Rotorfall.Game.Scenes.Enemy;

public static partial class EnemyArenaScene
{
    private static readonly Material Ground = new("Arena Ground", Palette.Concrete);
    private static readonly Material Wall = new("Arena Wall", ModelKit.Shade(Palette.Concrete, 0.75f));
    private static readonly Material Cover = new("Arena Cover", Palette.Steel);
    private static readonly Material LowCover = new("Arena Low Cover", Palette.Sand);

    /// <summary>
    /// The ground (where blood lands), the walls, a band of cover across the middle — tall blocks that hide a
    /// fighter and low ones that do not — crates and barrels, and the walkable surface over all of it.
    /// </summary>
    private static NavSurface Yard(GameEngine engine, float half)
    {
        var yard = engine.CreateObject("Yard");
        var t = yard.Transform;
        ModelKit.Block(t, "Ground", new Vector3(0, -0.5f, 0), new Vector3(2 * half + 2f, 1f, 2 * half + 2f), Ground, "Concrete");
        for (int side = 0; side < 4; side++)
        {
            var edge = ModelKit.Pivot(t, "Wall Side", Vector3.Zero, new Vector3(0, side * 90f, 0));
            Blocker(ModelKit.Block(edge, "Wall", new Vector3(0, 1.5f, half + 0.5f), new Vector3(2 * half + 2f, 3f, 1f), Wall, "Concrete"));
        }
        int slots = Math.Max(2, (int)(half / 3.5f));
        for (int i = -slots; i <= slots; i++)
        {
            if (i == 0) continue;
            float x = i * (half - 3f) / slots;
            bool tall = i % 2 == 0;
            var size = tall ? new Vector3(1.4f, 2.4f, 1.4f) : new Vector3(2.6f, 1.1f, 0.6f);
            Blocker(ModelKit.Block(t, tall ? "Pillar" : "Low Wall", new Vector3(x, size.Y / 2f, i % 3 == 0 ? 1.2f : -1.2f), size, tall ? Cover : LowCover, "Metal"));
        }
        Props(engine, half);

        var nav = yard.AddComponent<NavSurface>();
        nav.Center = new Vector3(0, 0.5f, 0);
        nav.Size = new Vector3(2 * half, 3f, 2 * half);
        nav.AgentRadius = 0.4f;
        nav.CellSize = half > 24f ? 0.3f : 0.2f;
        return nav;
    }

    /// <summary>Cover that hides what is behind it from an enemy's eyes.</summary>
    private static void Blocker(SceneObject block) => block.Layer = GameLayers.SightBlockers;

    /// <summary>Crates and barrels between the cover and either side's start, away from the patrol lines' ends.</summary>
    private static void Props(GameEngine engine, float half)
    {
        var kit = CombatProps.Shipped;
        var props = engine.CreateObject("Props");
        int n = Math.Max(3, (int)(half / 4f));
        for (int i = 0; i < n; i++)
        {
            float x = -half + 4f + i * (2f * half - 8f) / Math.Max(1, n - 1);
            foreach (float z in new[] { 5.5f, -5.5f })
            {
                bool barrel = (i + (z > 0 ? 1 : 0)) % 2 == 0;
                var template = barrel ? kit.Barrel : kit.Crate;
                float y = barrel ? 0.5f : 0.45f;
                engine.Place(template, new Vector3(x + (z > 0 ? 1.3f : -1.3f), y, z), MathUtil.Euler(0, i * 23f, 0), props.Transform);
            }
        }
    }
}
