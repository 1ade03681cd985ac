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

    /// <summary>What the read-out last showed, so its text is built again only when one of its values changes.</summary>
    private readonly record struct DebugShown(
        TextMesh Text, AIState State, double Alarmed, double Forget, bool Friendly, SceneObject? Enemy, string? EnemyName,
        double EnemyDistance, bool CanAttack, float FriendDistance);

    [NotCopied] private DebugShown? debugShown;

    /// <summary>The state, the alarm and forget timers, and for an ally its target or friend; coloured by state.</summary>
    public virtual void SetDebug()
    {
        if (DebugText == null || !DebugOn) return;
        var enemy = friendlyAI ? playerTransform : null;
        var shown = new DebugShown(DebugText, actualState, Rounded(actualAlarmedTimer), Rounded(actualforgetPlayerTimer), friendlyAI,
            enemy, enemy?.Name, enemy != null ? Rounded(System.Numerics.Vector3.Distance(enemy.Transform.Position, transform.Position)) : 0,
            friendlyAI && canAttack, friendlyAI && enemy == null ? closestFriendDistance : 0f);
        if (debugShown != shown)
        {
            debugShown = shown;
            var text = actualState + "\nAlarmed= " + Whole(shown.Alarmed) + "\nForgetPlayer= " + Whole(shown.Forget);
            if (friendlyAI)
            {
                text += enemy != null
                    ? "\nEnemyDistance= " + Whole(shown.EnemyDistance) + "\nactualEnemy= " + shown.EnemyName + "\nCanAttack= " + (canAttack ? "True" : "False")
                    : "\nFriendDistance= " + closestFriendDistance.ToString(CultureInfo.InvariantCulture);
            }
            DebugText.Text = text;
        }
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
    private static double Rounded(float value) => Math.Round(value, MidpointRounding.ToEven);

    private static string Whole(double rounded) => rounded.ToString(CultureInfo.InvariantCulture);
}
