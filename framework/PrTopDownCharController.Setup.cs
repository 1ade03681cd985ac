using Rotorfall.Engine.Animation;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Rendering;
using Rotorfall.Game.Enemy;

namespace Rotorfall.Game.Framework;

// The first frame, in its order.
public sealed partial class PrTopDownCharController
{
    public const string NoMainCameraWarning =
        "Warning: no main camera found. Third person character needs a Camera tagged \"MainCamera\", for camera-relative controls.";

    /// <summary>The material colour the player's marker is tinted through.</summary>
    public const string TintColorProperty = "_TintColor";

    protected override void FirstFrame()
    {
        Inventory = GetComponent<PrTopDownCharInventory>();

        JoystickTarget = Engine.CreateObject(JoystickTargetName, transform.Parent);
        JoystickTarget.Transform.Position = transform.Position;
        JoystickLookRotation = Engine.CreateObject(JoystickLookRotationName, transform);
        JoystickLookRotation.Transform.Position = transform.Position;

        if (Camera.MainOf(Engine) is null) Log.Warning(NoMainCameraWarning);
        // A character whose own rig is off (a match's shared camera) moves relative to the main camera.
        else m_Cam = (CamScript?.GetComponentInChildren<Camera>() ?? Camera.MainOf(Engine))?.transform;

        charAnimator = GetComponent<Animator>();
        m_Rigidbody = GetComponent<PhysicsBody>();
        m_Capsule = GetComponent<CapsuleCollider>();
        if (m_Capsule is not null)
        {
            m_CapsuleHeight = m_Capsule.Height;
            m_CapsuleCenter = m_Capsule.Center;
        }

        if (m_Rigidbody is not null) m_Rigidbody.FreezeRotation = true;
        m_OrigGroundCheckDistance = m_GroundCheckDistance;

        SetMultiplayerSettings();

        controls = FrameworkInput.Of(Engine);
        // Without settings a character still reads its own player's names: player 2 never plays on player 1's.
        ChooseInputNames(playerSettings?.playerCtrlMap ?? [.. PlayerInputNames.BaseNames]);
        if (playerNmb > 1) JoystickEnabled = true;
        AimTargetVisual?.SetActive(!JoystickEnabled);

        friends = Engine.Tags.FindAllActive(GameTags.AIPlayer).ToList();
        foreach (var friend in friends) friend.GetComponent<PrEnemyAI>()?.FindPlayers();
    }

    /// <summary>Player 1 reads the settings' own names; player n reads each followed by n.</summary>
    private void ChooseInputNames(string[] names)
    {
        if (playerNmb <= 1)
        {
            playerCtrlMap = names;
            return;
        }
        if (playerCtrlMap.Length < names.Length) Array.Resize(ref playerCtrlMap, names.Length);
        for (int i = 0; i < names.Length; i++) playerCtrlMap[i] = PlayerInputNames.For(names[i], playerNmb);
    }

    /// <summary>Tints the marker under the character in the player's colour.</summary>
    public void SetMultiplayerSettings()
    {
        if (playerSelection is null || playerSettings is null) return;
        var colours = playerSettings.playerColor;
        int i = playerNmb - 1;
        // A player number the colour list does not have keeps the marker's colour, rather than stopping the set-up.
        if (i >= 0 && i < colours.Length) playerSelection.Material.SetColor(TintColorProperty, colours[i]);
    }

    /// <summary>Shows the aim marker exactly when the pointer aims.</summary>
    public void ActivateJoystick(bool on) => AimTargetVisual?.SetActive(!on);
}
