using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Animation;
using Rotorfall.Engine.Diagnostics;
using Rotorfall.Engine.Testing;

namespace Rotorfall.Game.Tests.Models;

/// <summary>A model placed in a fresh headless engine, with pose snapshots to compare.</summary>
internal sealed class ModelRig : IDisposable
{
    public readonly SceneHarness H = new(persistent: false);
    public readonly SceneObject Root;

    public ModelRig(SceneObject model)
    {
        Root = H.Engine.Add(model);
    }

    public Animator Animator => Root.GetComponent<Animator>()!;
    public Transform Part(string name) => Root.Transform.FindDeep(name) ?? throw new InvalidOperationException($"no part {name}");
    public string State(int layer = 0) => Animator.GetCurrentStateInfo(layer).Name;

    /// <summary>The state a layer is heading for: the one fading in, else the current one.</summary>
    public string Heading(int layer = 0)
        => Animator.IsInTransition(layer) ? Animator.GetNextStateInfo(layer).Name : State(layer);

    /// <summary>World positions of every object in the model, by name.</summary>
    public Dictionary<string, Vector3> Pose()
    {
        var d = new Dictionary<string, Vector3>();
        void Walk(Transform t)
        {
            d[t.SceneObject.Name] = t.Position;
            foreach (var c in t.Children) Walk(c);
        }
        Walk(Root.Transform);
        return d;
    }

    /// <summary>The largest distance any part moved between two poses.</summary>
    public static float Difference(Dictionary<string, Vector3> a, Dictionary<string, Vector3> b)
        => a.Keys.Max(k => Vector3.Distance(a[k], b[k]));

    public int Warnings => H.Log.Lines.Count(l => l.Level != LogLevel.Info);

    public void Dispose() => H.Dispose();
}
