using System.Numerics;
using Raylib_cs;

namespace Rotorfall.Engine.Window;

/// <summary>The F3 overlay: frames per second and frame time over the last second, and the draw counts.</summary>
internal sealed class FrameStats
{
    private readonly float[] times = new float[120];
    private int count, next;

    public bool Visible { get; set; }

    public void Add(float dt)
    {
        times[next] = dt;
        next = (next + 1) % times.Length;
        count = Math.Min(count + 1, times.Length);
    }

    public void Draw(FontSet fonts, SceneRenderer scene, float dt)
    {
        if (!Visible) return;
        double sum = 0;
        float worst = 0;
        foreach (var t in times.AsSpan(0, count))
        {
            sum += t;
            worst = Math.Max(worst, t);
        }
        float avg = Math.Max(count == 0 ? 0 : (float)(sum / count), 1e-6f);
        var text = $"{1f / avg:0} fps  {avg * 1000:0.0} ms (worst {worst * 1000:0.0})\n{scene.DrawnObjects} objects, {scene.DrawCalls} draw calls";
        float size = 18;
        // At the middle of the right edge: the corners and the top hold the screens' titles, back buttons,
        // balances and mission texts, the bottom the banner and the fire button.
        const int w = 360, h = 56;
        int x = Raylib.GetScreenWidth() - w - 8, y = (Raylib.GetScreenHeight() - h) / 2;
        Raylib.DrawRectangle(x, y, w, h, new Color(0, 0, 0, 170));
        Raylib.DrawTextEx(fonts.Main, text, new Vector2(x + 8, y + 6), size, fonts.Spacing(size), Color.White);
    }
}
