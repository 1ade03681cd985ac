using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;

namespace Rotorfall.Game.Enemy;

/// <summary>
/// Copies of effect templates (impacts, marks, blasts) kept for reuse, so steady fire makes no garbage. A template
/// is pooled when its root carries a <see cref="PrDestroyTimer"/> set to pool: its copies put themselves away when
/// their time is up and are placed again from here. Other templates are simply copied. Place every pooled effect
/// through here: a copy placed otherwise is put away by its timer and never used again.
/// </summary>
public sealed class EffectPool
{
    private readonly GameEngine engine;
    private readonly Dictionary<Template, List<SceneObject>> copies = new(ReferenceEqualityComparer.Instance);
    private readonly List<ParticleSystem> particles = new();

    private EffectPool(GameEngine engine) => this.engine = engine;

    public static EffectPool Of(GameEngine engine) => engine.GetOrAddShared(static e => new EffectPool(e));

    /// <summary>True when copies of the template put themselves away instead of leaving.</summary>
    public static bool Pools(Template template) => template.Root.GetComponent<PrDestroyTimer>() is { UseObjectPooling: true };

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
            // A mark goes with what it was put on.
            if (o.IsRemoved) { list.RemoveAt(i); continue; }
            if (copy is null && !o.ActiveSelf) copy = o;
        }
        if (copy is null)
        {
            copy = engine.Place(template, position, rotation);
            list.Add(copy);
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
    public int CountOf(Template template) => copies.TryGetValue(template, out var list) ? list.Count(static o => !o.IsRemoved) : 0;
}
