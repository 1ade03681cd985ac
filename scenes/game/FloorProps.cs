using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Game.Scenes.Props;

namespace Rotorfall.Game.Scenes.Game;

/// <summary>The explosive props a building floor holds.</summary>
public enum PropKind { Barrel, GasTank }

/// <summary>One prop of a floor: its kind, its centre in the floor's frame (the floor's top at y = 0) and its turn.</summary>
public readonly record struct PropSpot(PropKind Kind, Vector3 Position, float Yaw);

/// <summary>
/// Which explosive props a floor of a mission gets and where: barrels from the first mission on, more of them in
/// later missions, gas tanks from the third. They stand in the ring between the stair core and the edge, clear of
/// the corner pillars and of each other; the floor's own random places them, so a mission's building is the same
/// every time.
/// </summary>
public static class FloorProps
{
    public const int MaxBarrels = 3;
    /// <summary>The first zero-based mission whose floors hold gas tanks.</summary>
    public const int FirstTankMission = 2;

    /// <summary>Half the side of the stair core props keep out of, with room to stand between.</summary>
    public const float CoreClearance = 1.9f;
    /// <summary>How far props keep from the floor's edge (rails and pillars stand there).</summary>
    public const float EdgeClearance = 1.3f;
    public const float Spacing = 1.1f;

    private const int TriesPerProp = 12;

    /// <summary>
    /// The props of floor <paramref name="floorIndex"/> of a zero-based mission on a floor of the given half-width,
    /// at least <see cref="Spacing"/> from each other and from the points of <paramref name="keepClear"/> (where the
    /// floor's soldiers stand, in the floor's frame). A prop that finds no clear place in a few tries is left out.
    /// </summary>
    public static IReadOnlyList<PropSpot> For(int mission, int floorIndex, float halfWidth, Random random, IReadOnlyList<Vector3>? keepClear = null)
    {
        int m = Math.Max(0, mission);
        int barrels = Math.Min(MaxBarrels, (m + floorIndex) % 2 == 0 ? 1 + m / 6 : m / 6);
        int tanks = m >= FirstTankMission && (m + floorIndex) % 3 == 0 ? 1 : 0;
        var spots = new List<PropSpot>(barrels + tanks);
        float inner = CoreClearance, outer = MathF.Max(inner, halfWidth - EdgeClearance);
        for (int i = 0; i < barrels + tanks; i++)
        {
            var kind = i < barrels ? PropKind.Barrel : PropKind.GasTank;
            float lift = kind == PropKind.Barrel ? PropTemplates.BarrelHeight / 2f : PropTemplates.TankHeight / 2f;
            for (int attempt = 0; attempt < TriesPerProp; attempt++)
            {
                float angle = (float)random.NextDouble() * MathF.Tau;
                float radius = inner + (float)random.NextDouble() * (outer - inner);
                var at = new Vector3(MathF.Cos(angle) * radius, lift, MathF.Sin(angle) * radius);
                if (!Clear(spots, keepClear, at)) continue;
                spots.Add(new PropSpot(kind, at, (float)random.NextDouble() * 360f));
                break;
            }
        }
        return spots;
    }

    /// <summary>Puts copies of the props of <see cref="For"/> on a floor object (of a building still being built).</summary>
    public static IReadOnlyList<PropSpot> Place(Transform floor, int mission, int floorIndex, float halfWidth, Random random,
        IReadOnlyList<Vector3>? keepClear = null, PropTemplates? templates = null)
    {
        var set = templates ?? PropTemplates.Shipped;
        var spots = For(mission, floorIndex, halfWidth, random, keepClear);
        foreach (var spot in spots)
        {
            var prop = ObjectCopier.Copy((spot.Kind == PropKind.Barrel ? set.Barrel : set.GasTank).Root);
            prop.Transform.SetParent(floor, false);
            prop.Transform.LocalPosition = spot.Position;
            prop.Transform.LocalRotation = MathUtil.Euler(0, spot.Yaw, 0);
        }
        return spots;
    }

    private static bool Clear(List<PropSpot> spots, IReadOnlyList<Vector3>? keepClear, Vector3 at)
    {
        foreach (var s in spots)
            if (Apart(s.Position, at) < Spacing) return false;
        if (keepClear is not null)
            foreach (var p in keepClear)
                if (Apart(p, at) < Spacing) return false;
        return true;
    }

    private static float Apart(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
