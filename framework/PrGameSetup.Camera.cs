using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;

namespace Rotorfall.Game.Framework;

// The shared camera (one view that follows every living player) and the split-screen views.
public sealed partial class PrGameSetup
{
    /// <summary>Places the shared camera once (not with split screen) and hands it the living players.</summary>
    public void CreateCamera()
    {
        if (useSplitScreen)
        {
            // A shared camera left from a match without split screen would draw over the split views.
            actualCameraScript?.sceneObject.SetActive(false);
            return;
        }
        if (actualCameraScript is null || actualCameraScript.IsRemoved)
        {
            if (multiplayerCam is null) return;
            var copy = Place(multiplayerCam, GetCameraCenter(), MathUtil.Euler(0f, 45f, 0f), transform);
            copy.Name = SharedCameraName;
            actualCameraScript = copy.GetComponentInChildren<PrTopDownMutiplayerCam>(includeInactive: true);
            if (actualCameraScript is null) return;
        }
        actualCameraScript.sceneObject.SetActive(true);
        SetPlayersForCamera();
        actualCameraScript.MultiplayerCam(playersForCamera, actualPlayerCount);
        actualCameraScript.ResetWalls();
        actualCameraScript.targetHeightVariation = targetHeightVariation;
        actualCameraScript.targetHeightDistanceFactor = targetHeightDistanceFactor;
        actualCameraScript.targetHeightCorrection = targetHeightCorrection;
        actualCameraScript.useCameraColisions = useSingleScreenCameraLimits;
    }

    /// <summary>The shared camera follows the in-game players still alive; with none it keeps the ones it had.</summary>
    public void SetPlayersForCamera()
    {
        var alive = new List<SceneObject>(MaxPlayers);
        for (int i = 0; i < MaxPlayers; i++)
            if (InGame(i) && playersInventorys[i] is { IsRemoved: false, isDead: false } inventory) alive.Add(inventory.sceneObject);
        if (alive.Count > 0) playersForCamera = [.. alive];
    }

    /// <summary>
    /// The middle of the in-game players' characters. It is the mean of the characters there are, so a match with
    /// no character left (or none yet) gives the match object's own position, never a point divided by zero.
    /// </summary>
    public Vector3 GetCameraCenter()
    {
        var sum = Vector3.Zero;
        int n = 0;
        for (int i = 0; i < MaxPlayers; i++)
        {
            if (!InGame(i) || actualPlayerPrefabs[i] is not { IsRemoved: false } character) continue;
            var body = playersControllers[i] is { IsRemoved: false } c ? c.transform : character.Transform;
            sum += body.Position;
            n++;
        }
        return n == 0 ? transform.Position : sum / n;
    }

    /// <summary>Sets a camera's normalised view (origin at the bottom-left of the screen).</summary>
    public static void SetCamSplitScreen(Camera camera, float x, float y, float width, float height)
    {
        ArgumentNullException.ThrowIfNull(camera);
        camera.Rect = new ViewportRect(x, y, width, height);
    }
}
