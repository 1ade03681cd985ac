namespace Rotorfall.Game;

/// <summary>The top-down character's animator parameters, states and clip events, as its controller and inventory use them.</summary>
public static class CharacterAnimation
{
    public const string Aiming = "Aiming";
    /// <summary>How fast the character moves (2 while sprinting); a foot step sounds that loud.</summary>
    public const string Speed = "Speed";
    /// <summary>The move's forward part in the character's own frame.</summary>
    public const string Y = "Y";
    /// <summary>The move's sideways part in the character's own frame.</summary>
    public const string X = "X";
    public const string Crouch = "Crouch";
    public const string OnGround = "OnGround";
    public const string Roll = "Roll";
    public const string Jump = "Jump";
    public const string GameOver = "GameOver";

    /// <summary>The base layer's states the controller tests.</summary>
    public static class States
    {
        public const string Grounded = "Grounded";
        public const string GroundedUnarmed = "Grounded_Unarmed";
        public const string Aiming = "Aiming";
        public const string GroundedArmedCrouch = "Grounded_Armed_Crouch";
        public const string GroundedUnarmedCrouch = "Grounded_Unarmed_Crouch";
        public const string JumpEnd = "JumpEnd";
    }

    /// <summary>The methods the character's clips call.</summary>
    public static class Events
    {
        public const string EndRoll = "EndRoll";
        public const string CantRotate = "CantRotate";
        public const string CanJump = "CanJump";
        public const string FootStep = "FootStep";
        /// <summary>The inventory's ends of its actions, and a melee swing's strike.</summary>
        public const string EndThrow = "EndThrow";
        public const string EndPickup = "EndPickup";
        public const string MeleeEvent = "MeleeEvent";
        public const string EndMelee = "EndMelee";
    }

    /// <summary>A weapon is drawn (false for a blade or a holstered weapon).</summary>
    public const string Armed = "Armed";
    /// <summary>A reload started by the character runs.</summary>
    public const string Reloading = EnemyAnimation.Reloading;
    /// <summary>The character leaves the device it used.</summary>
    public const string StopUse = "StopUse";
    /// <summary>The triggers of the inventory's actions: using a device, picking up, throwing a grenade.</summary>
    public const string Use = "Use";
    public const string Pickup = "Pickup";
    public const string Throw = "Throw";
    /// <summary>A melee weapon's swing.</summary>
    public const string Melee = "Melee";

    /// <summary>The arm layers weapon kinds switch on and off.</summary>
    public static class Layers
    {
        public const string Pistol = "PistolLyr";
        public const string PistolActions = "PistolActions";
        public const string RifleActions = "RifleActions";
        public const string PartialActions = "PartialActions";
    }
}
