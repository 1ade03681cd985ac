using System.Numerics;
using Raylib_cs;

namespace Rotorfall.Engine.Window;

/// <summary>
/// The off-screen picture the 3D view is drawn into below full resolution (software GL is bound by the pixels it
/// shades), then stretched over the window with bilinear filtering before the UI is drawn at full size.
/// </summary>
internal struct ScaledTarget : IDisposable
{
    private RenderTexture2D texture;
    private bool loaded;

    /// <summary>Starts drawing into a picture of this size (made again when the size changes), cleared to black.</summary>
    public void Begin(int width, int height)
    {
        if (loaded && (texture.Texture.Width != width || texture.Texture.Height != height)) Dispose();
        if (!loaded)
        {
            texture = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
            loaded = true;
        }
        Raylib.BeginTextureMode(texture);
        Raylib.ClearBackground(Color.Black);
    }

    /// <summary>Covers the window with the picture; blending is off, so the alpha that transparent passes left is ignored.</summary>
    public readonly void Show(int width, int height)
    {
        var t = texture.Texture;
        Rlgl.DisableColorBlend();
        // Render textures are stored bottom-up: a negative source height flips them upright.
        Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, -t.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (!loaded) return;
        Raylib.UnloadRenderTexture(texture);
        loaded = false;
    }
}
