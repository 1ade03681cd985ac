using Rotorfall.Engine;

namespace Rotorfall.Game.Mission;

/// <summary>
/// Holds the mission while the window has lost the focus (the player went to another window), with a pause of
/// its own among the clock's counted pauses: getting the focus back never ends the pause menu's or an ad's pause.
/// </summary>
public sealed class FocusPause : Component
{
    public const string Owner = "window focus";

    private ClockPause? pause;

    public bool Holding => pause is not null;

    protected override void EveryFrame()
    {
        if (Input.Focused) Let();
        else if (pause is null)
        {
            pause = Time.Pause(Owner);
            Log.Info("The window lost the focus: the mission holds until it is back.");
        }
    }

    protected override void OnDisabled() => Let();

    protected override void OnRemoved() => Let();

    private void Let()
    {
        pause?.Release();
        pause = null;
    }
}
