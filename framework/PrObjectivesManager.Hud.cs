using Rotorfall.Engine;
using Rotorfall.Engine.UI;

namespace Rotorfall.Game.Framework;

// The objective panel, its timer box and the completion banner.
public sealed partial class PrObjectivesManager
{
    /// <summary>Shows (or hides) the panel with the current objective's title and description; the timer box with it when timed.</summary>
    public void ActivateHUD(bool active)
    {
        if (Current is { } objective)
        {
            SetText(missionTitle, objective.missionTitle);
            SetText(missionDescription, objective.missionDescription);
        }
        actualObjectivesHUD?.SetActive(active);
        ActivateTimer(active && Current is { useTimeLimit: true } && actualObjectivesTimerHUD is not null);
    }

    public void ActivateTimer(bool active) => actualObjectivesTimerHUD?.SetActive(active);

    /// <summary>Shows the banner for its time with the objective's own completion text, or the banner's.</summary>
    public void ActivateObjectiveCompleteHUD(bool active)
    {
        if (active) complMissionHUDTimer = timeToShowCompleteMissionHUD;
        if (actualObjectiveCompleteHUD is null || Current is not { } objective) return;
        ShowBanner(active);
        if (BannerLabel() is { } label) label.Value = string.IsNullOrEmpty(objective.missionCompleteText) ? OriginalObjectiveCompleteText : objective.missionCompleteText;
    }

    private void ShowBanner(bool visible)
    {
        complMissionHUDVisible = visible;
        actualObjectiveCompleteHUD?.SetActive(visible);
    }

    private Text? BannerLabel() => actualObjectiveCompleteHUD?.GetComponentInChildren<Text>(includeInactive: true);

    private static void SetText(SceneObject? o, string value)
    {
        if (o?.GetComponent<Text>() is { } text) text.Value = value;
    }
}
