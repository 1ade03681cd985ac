using Rotorfall.Engine;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Rendering;

namespace Rotorfall.Game.Framework;

/// <summary>
/// The trigger zone of a reach or hold objective: a reach zone reports "ObjComplete" upwards as the first player
/// walks in; a hold zone counts its time down only while enough players stand in it, and reports when it ran out.
/// </summary>
public sealed class PrReachTarget : Component
{
    public const string ObjCompleteMessage = "ObjComplete";

    public bool isResistZone;
    public float actualTimer;
    private bool countTimer;
    public int playerCount;
    public int totalPlayers = 1;
    private bool timeReached;
    public Mesh? areaMesh;
    public Mesh? textMesh;
    public TextMesh? textInfo;
    public string textInfoContent = "";
    public Color color = new(1f, 1f, 1f, 1f);

    // The players inside: a player removed inside never leaves by the trigger.
    [NotCopied] private readonly List<Collider> inside = new();

    /// <summary>Enough players stand inside for the hold time to run.</summary>
    public bool Counting => countTimer;

    /// <summary>The hold time ran out with enough players inside.</summary>
    public bool TimeReached => timeReached;

    protected override void FirstFrame() => textInfo?.sceneObject.SetActive(false);

    protected override void TriggerEnter(Collider other)
    {
        if (other is null || !other.CompareTag(GameTags.Player) || inside.Contains(other)) return;
        inside.Add(other);
        if (!isResistZone) SendMessageUpwards(ObjCompleteMessage, true);
        playerCount++;
        if (playerCount >= totalPlayers) countTimer = true;
    }

    protected override void TriggerExit(Collider other)
    {
        if (other is null || !inside.Remove(other)) return;
        Left();
    }

    /// <summary>Players the hold needs from now on; those inside are counted against it at once.</summary>
    public void NeedPlayers(int players)
    {
        totalPlayers = Math.Max(1, players);
        countTimer = playerCount >= totalPlayers;
    }

    private void Left()
    {
        playerCount = Math.Max(0, playerCount - 1);
        if (playerCount < totalPlayers) countTimer = false;
    }

    protected override void EveryFrame()
    {
        for (int i = inside.Count - 1; i >= 0; i--)
        {
            if (IsAlive(inside[i]) && inside[i].IsActiveAndEnabled && inside[i].CompareTag(GameTags.Player)) continue;
            inside.RemoveAt(i);
            Left();
        }
        if (!isResistZone || timeReached) return;
        if (actualTimer > 0f)
        {
            if (countTimer) actualTimer -= Time.DeltaTime;
        }
        else if (countTimer)
        {
            timeReached = true;
            SendMessageUpwards(ObjCompleteMessage, true);
        }
    }
}
