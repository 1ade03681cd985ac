using Rotorfall.Engine.Physics;

namespace Rotorfall.Game.Framework;

// What the match, the animation clips and the level's zones tell the controller.
public sealed partial class PrTopDownCharController
{
    /// <summary>The reason a match's end stops its characters with.</summary>
    public const string GameOverReason = "GameOver";

    /// <summary>At a match's end ("GameOver") the character stops, cannot turn and plays its game-over state; any other reason changes nothing.</summary>
    public void StopMoving(string reason)
    {
        if (reason != GameOverReason) return;
        m_CanMove = false;
        b_CanRotate = false;
        charAnimator?.SetTrigger(CharacterAnimation.GameOver);
        if (OwnInventory is { } inventory) inventory.isDead = true;
    }

    /// <summary>Animation event: the roll or jump is over.</summary>
    public void EndRoll()
    {
        Rolling = false;
        Jumping = false;
        b_CanRotate = true;
    }

    /// <summary>Animation event: the character keeps its facing for the rest of the clip.</summary>
    public void CantRotate() => b_CanRotate = false;

    /// <summary>Animation event: 1 allows jumping, anything else forbids it.</summary>
    public void CanJump(int value) => b_canJump = value == 1;

    /// <summary>Animation event of the clips; the inventory plays the steps.</summary>
    public void PlayFootStepAudio() { }

    /// <summary>An environment zone the character walks into sets its camera's height.</summary>
    protected override void TriggerEnter(Collider other)
    {
        if (other is null || !other.CompareTag(GameTags.EnvZone)) return;
        if (other.GetComponent<PrEnvironmentZone>() is { } zone && CamScript is not null) CamScript.TargetHeight = zone.CameraHeight;
    }

    /// <summary>A roll or jump puts the laser sight out and breaks off a reload.</summary>
    private void StopWeaponForEvade()
    {
        if (ActiveWeapon is not { } weapon) return;
        weapon.TurnOffLaser();
        weapon.CancelReload();
    }
}
