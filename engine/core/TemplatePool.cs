using System.Numerics;
using Rotorfall.Engine.Rendering;

namespace Rotorfall.Engine;

/// <summary>
/// A component on a template's root that says whether copies of it go back to the <see cref="TemplatePool"/>
/// (switched off when done) instead of being removed.
/// </summary>
public interface IPooledCopy
{
    /// <summary>True when a copy puts itself away (switches its object off) when done with, to be placed again.</summary>
    bool ReturnsToPool { get; }
}

/// <summary>
/// Copies of templates kept for reuse, so what is placed again and again (shots, effects) makes no garbage. A
/// template is pooled when its root carries an <see cref="IPooledCopy"/> that returns to the pool: its copies
/// switch themselves off when done and are placed again from here, posed before they are switched on, so their
/// <c>OnEnabled</c> sees where they were placed. Other templates are simply copied. Place every pooled copy
/// through here: one placed otherwise is put away when done and never used again.
/// </summary>
public sealed class TemplatePool
{
    private readonly GameEngine engine;
    private readonly Dictionary<Template, List<SceneObject>> copies = new(ReferenceEqualityComparer.Instance);
    private readonly List<ParticleSystem> particles = new();

    private TemplatePool(GameEngine engine) => this.engine = engine;

    /// <summary>Copies made of pooled templates so far; once the pools hold what the game needs, it stops growing.</summary>
    public int CopiesMade { get; private set; }

    public static TemplatePool Of(GameEngine engine) => engine.GetOrAddShared(static e => new TemplatePool(e));

    /// <summary>True when copies of the template put themselves away instead of leaving.</summary>
    public static bool Pools(Template template) => template.Root.GetComponent<IPooledCopy>() is { ReturnsToPool: true };

    /// <summary>A copy at the pose (hung under <paramref name="parent"/>, keeping that pose), reused when one is put away.</summary>
    public SceneObject Place(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        if (!Pools(template))
        {
            var fresh = engine.Place(template, position, rotation);
            if (parent is not null) fresh.Transform.SetParent(parent, true);
            return fresh;
        }
        if (!copies.TryGetValue(template, out var list)) copies[template] = list = new List<SceneObject>();
        SceneObject? copy = null;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var o = list[i];
            // A copy hung on something goes with it when that is removed.
            if (o.IsRemoved) { list.RemoveAt(i); continue; }
            if (copy is null && !o.ActiveSelf) copy = o;
        }
        if (copy is null)
        {
            copy = engine.Place(template, position, rotation);
            list.Add(copy);
            CopiesMade++;
        }
        else
        {
            copy.Transform.SetParent(null, false);
            copy.Transform.SetPositionAndRotation(position, rotation);
            copy.Transform.LocalScale = template.Root.Transform.LocalScale;
            copy.SetActive(true);
            Replay(copy);
        }
        if (parent is not null) copy.Transform.SetParent(parent, true);
        return copy;
    }

    /// <summary>A reused copy's particles play again, as a fresh one's do when it starts.</summary>
    private void Replay(SceneObject copy)
    {
        particles.Clear();
        copy.CollectInChildren(particles);
        foreach (var p in particles)
        {
            p.Clear();
            if (p.PlayOnCreated) p.Play();
        }
        particles.Clear();
    }

    /// <summary>How many copies of the template exist (in use or put away).</summary>
    public int CountOf(Template template)
    {
        if (!copies.TryGetValue(template, out var list)) return 0;
        int n = 0;
        foreach (var o in list)
            if (!o.IsRemoved) n++;
        return n;
    }
}
