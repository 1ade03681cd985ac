using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.UI;

namespace Rotorfall.Game.Player;

/// <summary>
/// The crosshair's answer to the player's shots: a short mark around it for every hit, and for a kill the
/// mark in the kill colour with a confirmation line beneath, held a little longer.
/// </summary>
public sealed class HitMarker : Component
{
    public const float HitSeconds = 0.25f;
    public const float KillSeconds = 0.9f;
    public const string KillLine = "KILL";

    public Image[] marks = [];
    public Text? confirmation;
    public Color hitColor = Color.White;
    public Color killColor = Color.Red;

    private int seenHits, seenKills;
    private float hitUntil = -1f, killUntil = -1f;

    /// <summary>The mark is up.</summary>
    public bool MarkShown { get; private set; }

    /// <summary>The kill confirmation is up.</summary>
    public bool KillShown { get; private set; }

    protected override void FirstFrame()
    {
        var feedback = HitFeedback.Of(Engine);
        seenHits = feedback.Hits;
        seenKills = feedback.Kills;
        Show();
    }

    protected override void EveryFrame()
    {
        var feedback = HitFeedback.Of(Engine);
        float now = Time.Time;
        if (feedback.Hits != seenHits) hitUntil = now + HitSeconds;
        if (feedback.Kills != seenKills) killUntil = now + KillSeconds;
        seenHits = feedback.Hits;
        seenKills = feedback.Kills;
        Show();
    }

    private void Show()
    {
        float now = Time.Time;
        KillShown = now < killUntil;
        MarkShown = KillShown || now < hitUntil;
        foreach (var m in marks)
        {
            m.Enabled = MarkShown;
            m.Color = KillShown ? killColor : hitColor;
        }
        if (confirmation != null) confirmation.Enabled = KillShown;
    }
}
