using System.Numerics;
using Rotorfall.Engine;

namespace Rotorfall.Game.Framework;

/// <summary>A bar that trails another: it starts full and follows the reference bar's scale with a lag.</summary>
public sealed class PrHUDLerpBar : Component
{
    public SceneObject? ReferenceGO;
    public float Speed = 1.0f;
    private Vector3 ActualScale = Vector3.One;

    protected override void EveryFrame()
    {
        if (!IsAlive(ReferenceGO)) return;
        float fraction = Math.Clamp(Time.DeltaTime * Speed, 0f, 1f);
        ActualScale = Vector3.Lerp(ActualScale, ReferenceGO!.Transform.LocalScale, fraction);
        transform.LocalScale = ActualScale;
    }
}
