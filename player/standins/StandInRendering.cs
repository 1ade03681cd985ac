// Local stand-ins until the engine's rendering lands; removed then.
namespace Rotorfall.Engine.Rendering;

/// <summary>
/// Lets mesh, sprite and particle renderers be found and hidden through one shared type.
/// </summary>
public abstract class Renderer : Component
{
    public bool Visible = true;
}

public sealed class MeshRenderer : Renderer { }

public sealed class Sprite
{
    public Sprite(string name) => Name = name;
    public string Name { get; }
}

public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite;
}

public sealed class Camera : Component
{
    public float FieldOfView = 60f;
}

public sealed class Light : Component
{
    public bool On = true;
}

public sealed class ParticleSystem : Renderer
{
    public int Emitted;
    /// <summary>
    /// Starts true, so a new system reads as playing before Play is called.
    /// </summary>
    public bool IsPlaying { get; private set; } = true;
    /// <summary>
    /// Adds to a running total that Play and Stop leave alone: Emit(5) twice gives 10.
    /// </summary>
    public void Emit(int n) => Emitted += n;
    public void Play() => IsPlaying = true;
    public void Stop(bool clear = false) => IsPlaying = false;
}
