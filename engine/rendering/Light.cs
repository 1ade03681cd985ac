using System.Numerics;

namespace Rotorfall.Engine.Rendering;

public enum LightKind { Directional, Point }

/// <summary>A directional light shines along the object's forward axis; a point light from its position up to a range.</summary>
public sealed class Light : Component
{
    public LightKind Kind = LightKind.Directional;
    public Color Color = Color.White;
    public float Intensity = 1f;
    /// <summary>Distance at which a point light fades to nothing.</summary>
    public float Range = 10f;
    /// <summary>Switched on; an enabled component that is off casts nothing.</summary>
    public bool On = true;

    public bool IsLit => On && IsActiveAndEnabled && Intensity > 0f;
    public Vector3 Direction => transform.Forward;

    protected internal override void OnEnabled() => RenderScene.Register(RenderScene.Of(Engine).lights, this);
    protected internal override void OnDisabled() => RenderScene.Of(Engine).lights.Remove(this);
    protected internal override void OnRemoved() => RenderScene.Of(Engine).lights.Remove(this);
}
