using System.Globalization;
using System.Numerics;
using Rotorfall.Engine;

namespace Rotorfall.Game.Framework;

// The compass over the character that points at an objective's target, with the distance to it.
public sealed partial class PrTopDownCharInventory
{
    /// <summary>The name of the object <see cref="TestAssignTarget"/> points the compass at.</summary>
    public const string TestCompassTargetName = "PickupExample_RocketLauncher";

    /// <summary>Closer than this (or at it) the target counts as reached: the arrow stays and stops turning.</summary>
    public const float CompassReachedDistance = 2f;

    /// <summary>After the distance figure on the compass.</summary>
    public const string CompassUnit = " Mts";

    /// <summary>Whether the compass is on.</summary>
    public bool CompassOn => CompassActive;

    /// <summary>What the compass points at, until it is reached.</summary>
    public Transform? CompassPointsAt => CompassTarget;

    /// <summary>Shows the compass and points it at <paramref name="target"/> (objectives call it for every player).</summary>
    public void ActivateCompass(SceneObject target)
    {
        if (target is null) return;
        Log.Info("Compass activated " + target.Name);
        Compass?.SetActive(true);
        CompassActive = true;
        CompassTarget = target.Transform;
    }

    /// <summary>Once on, the compass stays on.</summary>
    public void DeactivateCompass() { }

    /// <summary>Points the compass at the scene's object named "PickupExample_RocketLauncher", if there is one.</summary>
    public void TestAssignTarget()
    {
        if (Engine.Find(TestCompassTargetName) is { } target) ActivateCompass(target);
    }

    /// <summary>The arrow turns to the target and shows how far it is, in whole units (halves to the even one).</summary>
    private void UpdateCompass()
    {
        if (!CompassActive || isDead || CompassTarget is not { } target || !IsAlive(target.SceneObject)) return;
        var at = target.Position;
        Compass?.Transform.LookAt(at);
        float distance = Vector3.Distance(at, transform.Position);
        if (CompassDistance is not null)
            CompassDistance.Text = MathF.Round(distance, MidpointRounding.ToEven).ToString("0", CultureInfo.InvariantCulture) + CompassUnit;
        if (distance <= CompassReachedDistance) CompassTarget = null;
    }
}
