using System.Globalization;
using Rotorfall.Engine;
using Rotorfall.Engine.Physics;
using Rotorfall.Game.Enemy;

namespace Rotorfall.Game.Framework;

// The characters on the pedestals: placed, stripped to an inert figure holding the shown weapon, swapped.
public sealed partial class PrPlayerSelection
{
    /// <summary>The child of a weapon the left hand holds.</summary>
    public const string ArmIKName = PrEnemyAI.ArmIKName;

    /// <summary>The children of a character that the pedestal switches off: its HUD and the ring under its feet.</summary>
    public const string HudChildName = PrTopDownCharInventory.HudName, SelectionChildName = "PlayerSelection";

    /// <summary>Character <paramref name="playerPrefabInt"/> stands on pedestal <paramref name="x"/>.</summary>
    public void SpawnPrefab(int x, int playerPrefabInt)
    {
        if (x < 0 || x >= playerSelectPos.Length || playerSelectPos[x] is not { } pedestal)
        {
            Log.Warning($"PrPlayerSelection on '{name}': no pedestal {x + 1}; the player joins without a figure.");
            return;
        }
        if (playerPrefabInt < 0 || playerPrefabInt >= allPlayerPrefabs.Length || allPlayerPrefabs[playerPrefabInt] is not { } template)
        {
            Log.Warning($"PrPlayerSelection on '{name}': no character {playerPrefabInt} to show ({allPlayerPrefabs.Length} available).");
            return;
        }
        var settings = playersSettings ?? Defaults;
        var copy = Place(template, pedestal.Position, pedestal.Rotation, transform);
        var controller = copy.GetComponentInChildren<PrTopDownCharController>(includeInactive: true);
        var inventory = (controller?.sceneObject ?? copy).GetComponent<PrTopDownCharInventory>();
        actualPlayerPrefabs[x] = controller?.sceneObject ?? copy;
        if (settings.TypeSelected != PrPlayerSettings.GameMode.SinglePlayer) inventory?.SetPlayerColors(1, x, settings);
        if (labels[x] is { } label)
        {
            label.Value = "Player " + (x + 1).ToString(CultureInfo.InvariantCulture) + "\n" + (inventory?.characterName ?? template.Root.Name);
            label.Color = settings.UnselectedTextColor;
        }
        DeactivateAllComponents(copy, pedestal);
    }

    /// <summary>
    /// The character's own object goes under the pedestal without its HUD, selection ring, controller and
    /// inventory, holding the shown weapon; its body no longer falls or pushes. The rest of the copy (its camera
    /// rig, its aim marker) goes at once, so no second camera draws even one frame.
    /// </summary>
    public void DeactivateAllComponents(SceneObject playerPrefab, Transform spawnPos)
    {
        ArgumentNullException.ThrowIfNull(playerPrefab);
        ArgumentNullException.ThrowIfNull(spawnPos);
        var controller = playerPrefab.GetComponentInChildren<PrTopDownCharController>(includeInactive: true);
        var n = controller?.sceneObject ?? playerPrefab;
        n.Transform.SetParent(spawnPos, true);
        for (int i = 0; i < n.Transform.ChildCount; i++)
        {
            var child = n.Transform.GetChild(i).SceneObject;
            if (child.Name is HudChildName or SelectionChildName) child.SetActive(false);
        }
        if (controller is not null) controller.Enabled = false;
        if (n.GetComponent<PhysicsBody>() is { } body) body.IsKinematic = true;
        var inventory = n.GetComponent<PrTopDownCharInventory>();
        if (ShownWeapon() is { } weapon && inventory is not null)
            SpawnWeaponAndDeactivate(weapon, inventory.WeaponR ?? n.Transform, n);
        if (inventory is not null) inventory.Enabled = false;
        if (!ReferenceEquals(n, playerPrefab)) RemoveNow(playerPrefab);
    }

    /// <summary>The weapon list's weapon 1, or null with one line said when the list has none.</summary>
    private Template? ShownWeapon()
    {
        if (weaponList is { weapons: { Length: > 1 } weapons } && weapons[1] is { } weapon) return weapon;
        if (!warnedWeapon)
        {
            warnedWeapon = true;
            Log.Warning($"PrPlayerSelection on '{name}': the weapon list has no weapon 1 to show; the characters stand unarmed.");
        }
        return null;
    }

    /// <summary>A copy of the weapon in the hand, its laser off, the left hand on its grip point, the weapon itself switched off.</summary>
    public void SpawnWeaponAndDeactivate(Template weapon, Transform weaponNode, SceneObject playerNode)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        ArgumentNullException.ThrowIfNull(weaponNode);
        ArgumentNullException.ThrowIfNull(playerNode);
        var copy = Place(weapon, weaponNode.Position, weaponNode.Rotation, weaponNode);
        var w = copy.GetComponent<PrWeapon>();
        w?.TurnOffLaser();
        var ik = playerNode.GetComponent<PrCharacterIK>() ?? playerNode.AddComponent<PrCharacterIK>();
        ik.leftHandTarget = copy.Transform.FindDeep(ArmIKName);
        if (w is not null) w.Enabled = false;
        copy.Transform.LocalRotation = MathUtil.Euler(90f, 0f, 0f);
    }

    /// <summary>The pedestal's character goes at once.</summary>
    public void DestroyPlayerPrefab(int playerNmb)
    {
        if (playerNmb < 0 || playerNmb >= actualPlayerPrefabs.Length) return;
        if (actualPlayerPrefabs[playerNmb] is { } shown) RemoveNow(shown);
        actualPlayerPrefabs[playerNmb] = null;
    }

    /// <summary>The next character (<paramref name="Add"/> 1; after the last, the first) or the previous one (before the first, the last).</summary>
    public void ChangeActualSelectedPlayer(int playerNmb, int Add)
    {
        int n = allPlayerPrefabs.Length;
        if (n == 0 || playerNmb < 0 || playerNmb >= actualPlayerSelected.Length) return;
        int a = actualPlayerSelected[playerNmb];
        int next = Add == 1 ? (a + 1 >= n ? 0 : a + 1) : (a - 1 < 0 ? n - 1 : a - 1);
        actualPlayerSelected[playerNmb] = next;
        DestroyPlayerPrefab(playerNmb);
        SpawnPrefab(playerNmb, next);
    }
}
