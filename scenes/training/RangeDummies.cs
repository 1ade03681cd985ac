/*
 * Fills each spot on the first frame, then checks them every frame and places a new dummy once
 * ComeBackAfter has passed. The arrays run parallel to spots and are sized once, so set spots
 * before the first frame.
 */
using System.Numerics;
using Rotorfall.Engine;

namespace Rotorfall.Game.Scenes.Training;

/// <summary>Keeps a dummy standing at each spot of the range: one that was shot and removed comes back a while later.</summary>
internal sealed class RangeDummies : Component
{
    public const float ComeBackAfter = 3f;

    public Template? dummy;
    public Vector3[] spots = [];

    private SceneObject?[] standing = [];
    private float[] goneSince = [];

    protected override void FirstFrame()
    {
        standing = new SceneObject?[spots.Length];
        goneSince = new float[spots.Length];
        for (int i = 0; i < spots.Length; i++) Put(i);
    }

    protected override void EveryFrame()
    {
        for (int i = 0; i < standing.Length; i++)
        {
            if (standing[i] is { IsRemoved: false }) continue;
            // Runs once per loss, so the clock isn't restarted: removed at 10, back at 13.
            if (standing[i] is not null)
            {
                standing[i] = null;
                goneSince[i] = Time.Time;
            }
            if (Time.Time - goneSince[i] >= ComeBackAfter) Put(i);
        }
    }

    private void Put(int i)
    {
        if (dummy is null) return;
        var at = spots[i];
        var to = TrainingScene.Start - at;
        // Yaw towards Start, in degrees: an offset along +X gives 90.
        standing[i] = Place(dummy, transform.Position + at, MathUtil.Euler(0, MathF.Atan2(to.X, to.Z) / MathUtil.Deg2Rad, 0));
    }
}
