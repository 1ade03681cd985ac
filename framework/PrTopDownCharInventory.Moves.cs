namespace Rotorfall.Game.Framework;

// What the equipment side asks of the controller beside it: movement on and off, and the end of a melee swing.
public sealed partial class PrTopDownCharInventory
{
    private void SetCanMove(bool on)
    {
        if (charController is { } c) c.m_CanMove = on;
    }

    /// <summary>Animation event: the swing is over; the character stops moving by root motion and may turn again.</summary>
    public void EndMelee()
    {
        if (charController is not { } c) return;
        c.useRootMotion = false;
        c.EndRoll();
    }

    /// <summary>The character rolls, jumps or sprints: no aiming, firing or throwing meanwhile.</summary>
    private bool Evading => charController is { Rolling: true } or { Jumping: true } or { Sprinting: true };
}
