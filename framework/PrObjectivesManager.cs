using System.Numerics;
using Rotorfall.Engine;

namespace Rotorfall.Game.Framework;

/// <summary>
/// Plays a level's objectives one after another, with a pause before each, on the match object: an objective
/// panel (title, description, timer) while one runs and a "complete" banner after each. A failed important
/// objective ends the match ("GameOver" upwards); each finished one has the match keep player 1's place for a
/// restart ("UpdateLastPlayerPosObjective").
/// </summary>
public sealed partial class PrObjectivesManager : Component, IObjectivesManager
{
    public const string PanelName = "ObjectivesHUD";
    public const string BannerName = "ObjectivesCompleteHUD";
    public const string PanelBackgroundName = "WeaponBackground";
    public const string TitleName = "MissionTitle";
    public const string DescriptionName = "MissionDescription";
    public const string TimerBoxName = "TimerBlackBox";
    public const string TimerName = "Timer";

    public bool ObjectiveManagerActive;
    public float delayTimer = 3f;
    private float actualTimer;
    private bool delayTimerActive;
    public float timeToShowCompleteMissionHUD = 2f;
    private float complMissionHUDTimer;
    private bool complMissionHUDVisible;
    public int startingObjective;
    public int actualObjective = -1;
    public bool allObjectivesClear;
    public PrObjective?[] Objectives = [];
    public Template? objectivesHUD;
    public Template? objectiveCompleteHUD;
    public SceneObject? actualObjectivesHUD;
    public SceneObject? actualObjectivesTimerHUD;
    public SceneObject? actualTimerHUD;
    public SceneObject? actualObjectiveCompleteHUD;
    private string OriginalObjectiveCompleteText = "";
    public SceneObject? missionTitle;
    public SceneObject? missionDescription;

    int IObjectivesManager.startingObjective
    {
        get => startingObjective;
        set => startingObjective = value;
    }

    int IObjectivesManager.actualObjective
    {
        get => actualObjective;
        set => actualObjective = value;
    }

    bool IObjectivesManager.allObjectivesClear => allObjectivesClear;

    /// <summary>The completion banner is showing.</summary>
    public bool BannerVisible => complMissionHUDVisible;

    /// <summary>Seconds of the pause before the next objective still to run.</summary>
    public float PauseLeft => actualTimer;

    /// <summary>The objective running now, if any.</summary>
    public PrObjective? Current => actualObjective >= 0 && actualObjective < Objectives.Length ? Objectives[actualObjective] : null;

    /// <summary>How many objectives are done.</summary>
    public int ObjectivesDone { get; private set; }

    protected override void FirstFrame()
    {
        if (objectivesHUD is not null && actualObjectivesHUD is null)
        {
            actualObjectivesHUD = Place(objectivesHUD, Vector3.Zero, Quaternion.Identity, transform);
            actualObjectivesHUD.Name = PanelName;
            actualObjectivesHUD.SetActive(false);
            var background = actualObjectivesHUD.Transform.FindDeep(PanelBackgroundName);
            missionTitle = background?.FindDeep(TitleName)?.SceneObject;
            missionDescription = background?.FindDeep(DescriptionName)?.SceneObject;
            actualObjectivesTimerHUD = actualObjectivesHUD.Transform.FindDeep(TimerBoxName)?.SceneObject;
            actualTimerHUD = actualObjectivesTimerHUD?.Transform.FindDeep(TimerName)?.SceneObject;
            actualObjectivesTimerHUD?.SetActive(false);
        }
        if (objectiveCompleteHUD is not null && actualObjectiveCompleteHUD is null)
        {
            actualObjectiveCompleteHUD = Place(objectiveCompleteHUD, Vector3.Zero, Quaternion.Identity, transform);
            actualObjectiveCompleteHUD.Name = BannerName;
            OriginalObjectiveCompleteText = BannerLabel()?.Value ?? "";
            actualObjectiveCompleteHUD.SetActive(false);
        }
        actualObjective = startingObjective - 1;
        foreach (var objective in Objectives) objective?.sceneObject.SetActive(false);
    }

    /// <summary>The pause before the next objective starts.</summary>
    public void InitializeManager()
    {
        ObjectiveManagerActive = false;
        delayTimerActive = true;
        actualTimer = delayTimer;
        Log.Info("Reset timer");
    }

    protected override void EveryFrame()
    {
        float dt = Time.DeltaTime;
        if (delayTimerActive && actualTimer > 0f) actualTimer -= dt;
        else if (!ObjectiveManagerActive && actualTimer <= 0f)
        {
            delayTimerActive = false;
            NextObjective();
        }
        if (!complMissionHUDVisible) return;
        complMissionHUDTimer -= dt;
        if (complMissionHUDTimer <= 0f) ShowBanner(false);
    }

    /// <summary>Starts the next objective; past the last one nothing more happens.</summary>
    public void NextObjective()
    {
        ShowBanner(false);
        ObjectiveManagerActive = true;
        actualObjective++;
        if (Current is not { } objective) return;
        objective.sceneObject.SetActive(true);
        objective.ActivateObjective();
        // The objective may have completed at once (nothing to kill), and the next one begun its pause.
        if (missionTitle is not null && missionDescription is not null && Current == objective && objective.objectiveActive) ActivateHUD(true);
    }

    /// <summary>An objective reports its end: the match keeps player 1's place; a failed important one ends the match.</summary>
    public void ObjectiveComplete(string name, bool isComplete)
    {
        ActivateHUD(false);
        Current?.sceneObject.SetActive(false);
        SendMessageUpwards(FrameworkMessages.UpdateLastPlayerPosObjective, 0);
        if (!isComplete && Current is { isImportant: true })
        {
            Log.Info("Objective failed " + name);
            SendMessageUpwards(FrameworkMessages.GameOver);
            return;
        }
        Log.Info("Objective Complete " + name);
        ObjectivesDone++;
        ActivateObjectiveCompleteHUD(isComplete);
        InitNextObjective();
    }

    /// <summary>The pause before the next objective, or, after the last, all clear.</summary>
    public void InitNextObjective()
    {
        if (actualObjective + 1 < Objectives.Length) InitializeManager();
        else
        {
            Log.Info("All Objectives Compeleted");
            allObjectivesClear = true;
        }
    }
}
