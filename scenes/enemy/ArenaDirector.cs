using Rotorfall.Engine;
using Rotorfall.Engine.Navigation;
using Rotorfall.Game.Enemy;

namespace Rotorfall.Game.Scenes.Enemy;

/// <summary>
/// Runs the arena: bakes the yard's walkable area on its first frame, then lets the allies in and, a frame later,
/// the hostiles (so every hostile finds the allies, who tag themselves "AIPlayer" on their own first frame), and
/// keeps count of who is still standing on each side.
/// </summary>
public sealed class ArenaDirector : Component
{
    public NavSurface? yard;
    public SceneObject? allies;
    public SceneObject? hostiles;

    /// <summary>Every fighter of both sides, as placed.</summary>
    public List<PrEnemyAI> fighters = new();

    public int HostileCount { get; private set; }
    public int AlliedCount { get; private set; }
    public int HostileAlive { get; private set; }
    public int AlliedAlive { get; private set; }
    public int HostileLost => HostileCount - HostileAlive;
    public int AlliedLost => AlliedCount - AlliedAlive;

    /// <summary>Whether both sides are in the yard yet (from the second frame on).</summary>
    public bool Started { get; private set; }

    /// <summary>Raised when a side's count of the living changes (not every frame, so a read-out costs nothing while nobody dies).</summary>
    public event Action? CountsChanged;

    private int framesRun;

    protected override void FirstFrame()
    {
        yard?.Bake();
        allies?.SetActive(true);
        foreach (var f in fighters)
            if (f.friendlyAI) AlliedCount++;
            else HostileCount++;
        HostileAlive = HostileCount;
        AlliedAlive = AlliedCount;
        CountsChanged?.Invoke();
    }

    protected override void EveryFrame()
    {
        // The first step comes in the frame of the first-frame set-up: the allies start at the next frame's start.
        if (++framesRun == 2)
        {
            hostiles?.SetActive(true);
            Started = true;
        }
        int hostile = 0, allied = 0;
        foreach (var f in fighters)
        {
            // An explosive death takes the body out of the scene at once.
            if (f.IsRemoved || f.dead || f.Health <= 0) continue;
            if (f.friendlyAI) allied++;
            else hostile++;
        }
        if (hostile == HostileAlive && allied == AlliedAlive) return;
        HostileAlive = hostile;
        AlliedAlive = allied;
        CountsChanged?.Invoke();
    }
}
