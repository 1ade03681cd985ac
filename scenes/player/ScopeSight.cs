using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.UI;

namespace Rotorfall.Game.Scenes.Player;

/// <summary>The view through a rifle scope: black all round a clear circle with a fine reticle, built once.</summary>
internal static class ScopeSight
{
    private const int Size = 256;
    private static readonly Lazy<Sprite> sight = new(Draw);

    /// <summary>The overlay under <paramref name="hud"/>, switched off: the circle as high as the screen, black to its sides.</summary>
    public static SceneObject Build(SceneObject hud)
    {
        var root = Ui.StretchedNode(hud, "ScopeOverlay");
        var circle = Ui.Panel(root, "ScopeCircle", Ui.Center, new Vector2(720, 720), Color.White);
        circle.Sprite = sight.Value;
        foreach (int side in new[] { -1, 1 })
            Ui.Panel(root, side < 0 ? "ScopeLeft" : "ScopeRight", Ui.Center, new Vector2(2400, 2400), Color.Black, new Vector2(side * (360 + 1200), 0));
        root.SetActive(false);
        return root;
    }

    private static Sprite Draw()
    {
        var p = new Color[Size * Size];
        float c = Size / 2f;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float dx = x + 0.5f - c, dy = y + 0.5f - c;
                float d = MathF.Sqrt(dx * dx + dy * dy) / c;
                // Clear inside, a soft dark rim, black outside.
                float a = Math.Clamp((d - 0.9f) / 0.06f, 0f, 1f);
                // The reticle: fine lines through the centre, thicker towards the rim, a gap in the middle.
                float ax = MathF.Abs(dx), ay = MathF.Abs(dy);
                bool line = (ax < (d > 0.5f ? 2f : 0.6f) || ay < (d > 0.5f ? 2f : 0.6f)) && d > 0.04f;
                if (line) a = MathF.Max(a, 0.9f);
                p[y * Size + x] = Color.Black.WithAlpha(a);
            }
        return new Sprite("Scope sight", Size, Size, p);
    }
}
