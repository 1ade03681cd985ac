using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Audio;
using Rotorfall.Engine.UI;

namespace Rotorfall.Game.Framework;

// Where each player's HUD lies on the shared screen: side by side without split screen, one quarter (or half)
// each with it, where only player 1's camera rig keeps listening.
public sealed partial class PrTopDownCharInventory
{
    /// <summary>The split-screen panel offsets (x: one screen column, y: one screen row, in HUD canvas units); set on the template.</summary>
    public Vector2 SplitOffset
    {
        get => splitOff;
        set => splitOff = value;
    }

    /// <summary>The split-screen panel margins; set on the template.</summary>
    public Vector2 SplitMargins
    {
        get => splitMargins;
        set => splitMargins = value;
    }

    /// <summary>The weapon panel's scale under split screen; set on the template.</summary>
    public float SplitScaleFactor
    {
        get => splitScaleFactor;
        set => splitScaleFactor = value;
    }

    /// <summary>Whether the match split the screen, and among how many players.</summary>
    public (bool Split, int Players) SplitScreenState => (splitScreen, totalPlayers);

    /// <summary>The weapon panel: the parent of the bullets bar, which the layout moves and scales.</summary>
    public Transform? WeaponPanel => HUDWeaponBulletsBar?.Transform.Parent;

    private void InitializeHUD()
    {
        if (HUDDamageFullScreen?.GetComponent<Image>() is { } flash) flash.Color = new Engine.Rendering.Color(1f, 1f, 1f, 0f);
        if (charController is not { playerNmb: >= 1 } controller) return;
        int player = controller.playerNmb;
        var panel = WeaponPanel;
        var overlay = HUDDamageFullScreen?.Transform;
        var w = panel?.LocalPosition ?? Vector3.Zero;

        if (!splitScreen)
        {
            if (panel is not null) panel.LocalPosition = new Vector3(w.X + multiplayerHUDOffset * (player - 1), w.Y, 0f);
        }
        else
        {
            if (panel is not null) panel.LocalScale *= splitScaleFactor;
            if (SplitPlacement(totalPlayers, player, splitOff) is { } place)
            {
                float x = w.X - splitMargins.X, y = w.Y - splitMargins.Y;
                if (panel is not null) panel.LocalPosition = new Vector3(x + place.Panel.X, y + place.Panel.Y, 0f);
                if (overlay is not null)
                {
                    var q = overlay.LocalScale * 1.01f;
                    overlay.LocalScale = new Vector3(q.X / 2f, totalPlayers == 2 ? q.Y : q.Y / 2f, q.Z);
                    overlay.LocalPosition += new Vector3(place.Overlay, 0f);
                }
                if (player != 1) SilenceCameraRig(controller);
            }
        }

        if (HUDColorBar?.GetComponent<Image>() is { } bar && controller.playerSettings?.playerColor is { } colors && player - 1 < colors.Length)
            bar.Color = colors[player - 1];
    }

    /// <summary>
    /// Where a player's weapon panel moves from the template's place (less the margins) and where the damage overlay
    /// moves, by the number of players splitting the screen; null for counts the split does not lay out.
    /// Two players: left and right. Three: player 1 top centre, 2 bottom left, 3 bottom right. Four: 1 and 2 on top.
    /// </summary>
    public static (Vector2 Panel, Vector2 Overlay)? SplitPlacement(int players, int player, Vector2 off)
    {
        float sx = off.X, sy = off.Y;
        return (players, player) switch
        {
            (2, 1) => (Vector2.Zero, new Vector2(-sx / 2f, 0f)),
            (2, 2) => (new Vector2(sx, 0f), new Vector2(sx / 2f, 0f)),
            (3, 1) => (new Vector2(sx / 2f, sy), new Vector2(0f, sy / 2f)),
            (3, 2) => (Vector2.Zero, new Vector2(-sx / 2f, -sy / 2f)),
            (3, 3) => (new Vector2(sx, 0f), new Vector2(sx / 2f, -sy / 2f)),
            (4, 1) => (new Vector2(0f, sy), new Vector2(-sx / 2f, sy / 2f)),
            (4, 2) => (new Vector2(sx, sy), new Vector2(sx / 2f, sy / 2f)),
            (4, 3) => (Vector2.Zero, new Vector2(-sx / 2f, -sy / 2f)),
            (4, 4) => (new Vector2(sx, 0f), new Vector2(sx / 2f, -sy / 2f)),
            _ => null,
        };
    }

    /// <summary>The first audio listener on the player's camera rig goes quiet: one pair of ears for the shared screen.</summary>
    private static void SilenceCameraRig(PrTopDownCharController controller)
    {
        if (controller.CamScript?.sceneObject.GetComponentInChildren<AudioListener>(includeInactive: true) is { } ears) ears.Enabled = false;
    }
}
