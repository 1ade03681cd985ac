using System.Globalization;
using Rotorfall.Engine;
using Rotorfall.Engine.Input;
using Rotorfall.Engine.Rendering;

namespace Rotorfall.Game.Enemy;

// The floating debug read-out, switched with F1.
public partial class PrEnemyAI
{
    /// <summary>The key that shows and hides every enemy's read-out.</summary>
    public const Key DebugKey = Key.F1;

    [NotCopied] private Color debugColor = Color.White;

    public virtual void UpdateInput()
    {
        if (Input.GetKeyUp(DebugKey)) SwitchDebug();
    }

    public void SwitchDebug()
    {
        DebugOn = !DebugOn;
        if (DebugText != null) DebugText.Visible = DebugOn;
    }

    /// <summary>The state, the alarm and forget timers, and for an ally its target or friend; coloured by state.</summary>
    public virtual void SetDebug()
    {
        if (DebugText == null || !DebugOn) return;
        var text = actualState + "\nAlarmed= " + Whole(actualAlarmedTimer) + "\nForgetPlayer= " + Whole(actualforgetPlayerTimer);
        if (friendlyAI)
        {
            text += playerTransform != null
                ? "\nEnemyDistance= " + Whole(System.Numerics.Vector3.Distance(playerTransform.Transform.Position, transform.Position))
                    + "\nactualEnemy= " + playerTransform.Name + "\nCanAttack= " + (canAttack ? "True" : "False")
                : "\nFriendDistance= " + closestFriendDistance.ToString(CultureInfo.InvariantCulture);
        }
        DebugText.Text = text;
        debugColor = actualState switch
        {
            AIState.Patrol or AIState.FriendlyFollow => Color.White,
            AIState.ChasingPlayer => Color.Green * 3f,
            AIState.AimingPlayer => Color.Yellow * 2f,
            AIState.Attacking => Color.Red * 2f,
            AIState.CheckingSound => Cyan,
            AIState.Dead => Color.Gray,
            _ => debugColor,
        };
        DebugText.Color = debugColor;
    }

    private static readonly Color Cyan = new(0f, 1f, 1f);

    /// <summary>The nearest whole number, halves to even.</summary>
    private static string Whole(float value) => Math.Round(value, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture);
}
