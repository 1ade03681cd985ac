using System.Globalization;
using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;

namespace Rotorfall.Game.Framework;

// Placing a player's character at a spawn point, removing it, and the spawn points' occupancy.
public sealed partial class PrGameSetup
{
    /// <summary>Draws after the first while the drawn spawn point is taken; the last draw is used even if taken.</summary>
    public const int ExtraSpawnDraws = 12;

    /// <summary>Places the character of slot <paramref name="playerNumber"/> (0-based), at its own spawn point or a random free one.</summary>
    public void SpawnPlayer(int playerNumber, bool randomPos)
    {
        int n = playerNumber;
        if (!InGame(n)) return;
        if (playersSpawnPos.Length == 0)
        {
            Log.Warning("No spawn points: player " + (n + 1) + " cannot be placed");
            return;
        }
        int index = n;
        if (randomPos)
        {
            index = RandomNum(index);
            for (int draw = 0; draw < ExtraSpawnDraws && SpawnFull(index); draw++) index = RandomNum(index);
        }
        if (index >= playersSpawnPos.Length || playersSpawnPos[index] is not { } point
            || n >= playersPrefabs.Length || playersPrefabs[n] is not { } prefab)
        {
            Log.Warning("Player " + (n + 1) + " has no character or spawn point to be placed with");
            return;
        }

        var at = point.Position;
        var own = n < playersSpawnPos.Length ? playersSpawnPos[n] : null;
        if (useLives && own is not null && playersDeathPos[n] != own.Position)
        {
            at = playersDeathPos[n];
            Log.Info("aaaa" + Format(at));
        }
        Log.Info(Format(at));

        var copy = Place(prefab, at, point.Rotation, transform);
        actualPlayerPrefabs[n] = copy;
        playersHud[n] = copy.Transform.FindDeep(PrTopDownCharInventory.HudName)?.SceneObject;
        var controller = copy.GetComponentInChildren<PrTopDownCharController>(includeInactive: true);
        var inventory = copy.GetComponentInChildren<PrTopDownCharInventory>(includeInactive: true);
        playersControllers[n] = controller;
        playersInventorys[n] = inventory;
        deathCounted[n] = false;
        if (controller is not null) controller.playerNmb = n + 1;
        inventory?.SetSplitScreen(useSplitScreen, actualPlayerCount);

        if (mode is GameMode.TeamDeathMatch or GameMode.DeathMatch)
        {
            if (inventory is not null) inventory.team = mode == GameMode.TeamDeathMatch ? (n < 2 ? 1 : 2) : n;
            // Player 1 plays with the pointer unless a pad is seated for it; the others aim with their sticks.
            if (controller is not null) controller.JoystickEnabled = n > 0 || FrameworkInput.Of(Engine).PadAt(0) >= 0;
        }

        if (inventory is not null && playerSettings is not null)
        {
            switch (mode)
            {
                case GameMode.SinglePlayer: inventory.SetPlayerColors(0, n, playerSettings); break;
                case GameMode.Coop or GameMode.Survival: inventory.SetPlayerColors(2, n, playerSettings); break;
                case GameMode.DeathMatch: inventory.SetPlayerColors(1, n, playerSettings); break;
                case GameMode.TeamDeathMatch: inventory.SetPlayerColors(3, inventory.team - 1, playerSettings); break;
            }
        }

        if (mode == GameMode.SinglePlayer || controller?.CamScript is not { } rig) return;
        if (!useSplitScreen)
        {
            rig.sceneObject.SetActive(false);
            inventory?.HUDDamageFullScreen?.SetActive(false);
            return;
        }
        rig.sceneObject.SetActive(true);
        if (rig.GetComponentInChildren<Camera>(includeInactive: true) is not { } camera) return;
        // The pointer aims through player 1's view: the other views are not the main camera.
        if (n > 0) camera.sceneObject.Tag = Tags.Untagged;
        if (SplitViewport(actualPlayerCount, n) is { } view) SetCamSplitScreen(camera, view.X, view.Y, view.Width, view.Height);
    }

    /// <summary>The split-screen view of a slot among <paramref name="players"/> players; null where the layout has no row.</summary>
    public static ViewportRect? SplitViewport(int players, int slot) => (players, slot) switch
    {
        (2, 0) => new ViewportRect(0f, 0f, 0.5f, 1f),
        (2, 1) => new ViewportRect(0.5f, 0f, 0.5f, 1f),
        (3, 0) => new ViewportRect(0.25f, 0.5f, 0.5f, 0.5f),
        (3, 1) => new ViewportRect(0f, 0f, 0.5f, 0.5f),
        (3, 2) => new ViewportRect(0.5f, 0f, 0.5f, 0.5f),
        (4, 0) => new ViewportRect(0f, 0.5f, 0.5f, 0.5f),
        (4, 1) => new ViewportRect(0.5f, 0.5f, 0.5f, 0.5f),
        (4, 2) => new ViewportRect(0f, 0f, 0.5f, 0.5f),
        (4, 3) => new ViewportRect(0.5f, 0f, 0.5f, 0.5f),
        _ => null,
    };

    /// <summary>A player came back: the shared camera follows the living players again.</summary>
    public void PlayerSpawned()
    {
        SetPlayersForCamera();
        actualCameraScript?.MultiplayerCam(playersForCamera, actualPlayerCount);
    }

    /// <summary>Removes the character of slot <paramref name="playerNumber"/> (0-based).</summary>
    public void DestroyPlayer(int playerNumber)
    {
        if (playerNumber < 0 || playerNumber >= MaxPlayers) return;
        if (actualPlayerPrefabs[playerNumber] is { } character) RemoveNow(character);
        // The HUD left the character's tree at its set-up: it goes with the character.
        if (playersHud[playerNumber] is { } hud) RemoveNow(hud);
        actualPlayerPrefabs[playerNumber] = null;
        playersHud[playerNumber] = null;
    }

    /// <summary>A uniformly drawn spawn-point index; the argument is not used.</summary>
    public int RandomNum(int lastRandNum) => Random.Range(0, playersSpawnPos.Length);

    private bool SpawnFull(int index) => index >= 0 && index < spawnPointFull.Length && spawnPointFull[index];

    /// <summary>Reads each spawn point's occupancy from its <see cref="PrSpawnPoint"/>.</summary>
    private void RefreshSpawnPoints()
    {
        if (spawnPointFull.Length == 0 || playersSpawnPos.Length == 0) return;
        for (int i = 0; i < spawnPointFull.Length && i < playersSpawnPos.Length; i++)
            spawnPointFull[i] = playersSpawnPos[i]?.SceneObject.GetComponent<PrSpawnPoint>() is { isFull: true };
    }

    private static string Format(System.Numerics.Vector3 v)
        => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.00}, {v.Y:0.00}, {v.Z:0.00})");
}
