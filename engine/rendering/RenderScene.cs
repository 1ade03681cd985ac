namespace Rotorfall.Engine.Rendering;

/// <summary>
/// What the window draws for one engine: the enabled cameras, renderers and lights, kept up to date by
/// the components themselves, plus scene-wide light settings. Works the same with no window.
/// </summary>
public sealed class RenderScene : IEngineModule
{
    public ModuleStage Stage => ModuleStage.Presentation;

    internal readonly List<Camera> cameras = new();
    internal readonly List<Renderer> renderers = new();
    internal readonly List<Light> lights = new();

    public static RenderScene Of(GameEngine engine) => engine.RequireModule(static _ => new RenderScene());

    /// <summary>The render scene of the engine on this thread, or null with none.</summary>
    public static RenderScene? Current => GameEngine.Current is { } e ? Of(e) : null;

    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<Renderer> Renderers => renderers;
    public IReadOnlyList<Light> Lights => lights;

    /// <summary>Light that reaches every surface from no direction.</summary>
    public Color AmbientLight { get; set; } = new(0.38f, 0.4f, 0.46f);

    public const float MinRenderScale = 0.5f;

    private float renderScale = 1f;

    /// <summary>
    /// The 3D view's resolution as a share of the window's, from <see cref="MinRenderScale"/> to 1; the window
    /// stretches it to its size and draws the UI at full resolution over it. Out-of-range values are clamped.
    /// </summary>
    public float RenderScale
    {
        get => renderScale;
        set => renderScale = float.IsFinite(value) ? Math.Clamp(value, MinRenderScale, 1f) : 1f;
    }

    /// <summary>Drawn behind cameras that clear to the sky.</summary>
    public SkyMaterial Sky { get; set; } = new();

    /// <summary>Cameras in drawing order: lower depth first.</summary>
    public IEnumerable<Camera> CamerasInDepthOrder()
    {
        // A stable sort keeps equal depths in the order they were enabled.
        return cameras.OrderBy(c => c.Depth);
    }

    /// <summary>Fills a caller's list with the cameras in drawing order, as CamerasInDepthOrder gives them.</summary>
    public void CollectCamerasInDepthOrder(List<Camera> into)
    {
        into.Clear();
        // Insertion sort: stable, like the ordering above, and there are only a few cameras.
        foreach (var c in cameras)
        {
            int i = into.Count;
            while (i > 0 && into[i - 1].Depth.CompareTo(c.Depth) > 0) i--;
            into.Insert(i, c);
        }
    }

    // Where each listed renderer stands, so enabling and disabling one cost the same however many there are.
    private readonly Dictionary<Renderer, int> rendererIndex = new(ReferenceEqualityComparer.Instance);

    internal void Add(Renderer r)
    {
        if (!rendererIndex.TryAdd(r, renderers.Count)) return;
        renderers.Add(r);
    }

    // The last one takes the leaver's place: the cameras sort what they draw, so the list's order carries no meaning.
    internal void Drop(Renderer r)
    {
        if (!rendererIndex.Remove(r, out int i)) return;
        int last = renderers.Count - 1;
        var moved = renderers[last];
        renderers[i] = moved;
        if (i != last) rendererIndex[moved] = i;
        renderers.RemoveAt(last);
    }

    internal static void Register<T>(List<T> list, T item)
    {
        if (!list.Contains(item)) list.Add(item);
    }
}
