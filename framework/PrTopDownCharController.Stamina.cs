namespace Rotorfall.Game.Framework;

// Stamina as a player expects it: sprinting spends it, it comes back while the character does not sprint or roll,
// and once run dry it must come back to the inventory's recover limit before the next sprint.
public sealed partial class PrTopDownCharController
{
    /// <summary>Stamina a second of sprinting spends (a full bar of 1 lasts four seconds).</summary>
    public float SprintStaminaDrain = 0.25f;

    // Set when a sprint runs the stamina dry; cleared once it is back at the recover limit.
    private bool staminaSpent;

    /// <summary>Sprinting is refused until a dry stamina is back at the recover limit.</summary>
    public bool StaminaSpent => staminaSpent;

    private bool CanSprintOnStamina(PrTopDownCharInventory? inventory) => inventory is { ActualStamina: > 0f } && !staminaSpent;

    /// <summary>Spends stamina while sprinting and gives it back at the inventory's recover speed otherwise.</summary>
    private void RecoverStamina()
    {
        if (OwnInventory is not { } inventory) return;
        float dt = Time.DeltaTime;
        if (inventory.UsingStamina)
        {
            inventory.ActualStamina = MathF.Max(0f, inventory.ActualStamina - SprintStaminaDrain * dt);
            if (inventory.ActualStamina <= 0f) staminaSpent = true;
            return;
        }
        if (Rolling) return;
        inventory.ActualStamina = MathF.Min(inventory.Stamina, inventory.ActualStamina + inventory.StaminaRecoverSpeed * dt);
        if (staminaSpent && inventory.ActualStamina >= MathF.Min(inventory.StaminaRecoverLimit, inventory.Stamina)) staminaSpent = false;
    }
}
