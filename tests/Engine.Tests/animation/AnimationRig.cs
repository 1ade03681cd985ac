using System.Numerics;
using Rotorfall.Engine.Animation;
using Rotorfall.Engine.Testing;

namespace Rotorfall.Engine.Tests.Animation;

/// <summary>An object "Rig" with one child "Part" and an animator, in a fresh headless engine at 60 frames a second.</summary>
internal sealed class AnimationRig : IDisposable
{
    public readonly SceneHarness H = new(persistent: false);
    public readonly SceneObject Root;
    public readonly Transform Part;
    public readonly Animator Animator;
    public readonly AnimatorController Controller = new("Test");

    public AnimationRig(Action<AnimatorController> build)
    {
        build(Controller);
        Root = new SceneObject("Rig");
        Part = new SceneObject("Part").Transform;
        Part.SetParent(Root.Transform, false);
        Animator = Root.AddComponent<Animator>();
        Animator.Controller = Controller;
        H.Engine.Add(Root);
    }

    public float X => Part.LocalPosition.X;

    public string State(int layer = 0) => Animator.GetCurrentStateInfo(layer).Name;

    /// <summary>A clip that holds Part's x at one value for <paramref name="seconds"/>.</summary>
    public static AnimationClip Hold(string name, float x, float seconds = 1f, bool loop = false)
        => new AnimationClip(name, loop).Position("Part", (0f, new Vector3(x, 0, 0)), (seconds, new Vector3(x, 0, 0)));

    /// <summary>A clip that moves Part's x from 0 to 1 in a straight line over one second.</summary>
    public static AnimationClip Ramp(string name, bool loop = false)
        => new AnimationClip(name, loop).AddTrack(new ClipTrack("Part", TrackProperty.Position, Curve.Linear(0, 0, 1, 1), null, null));

    public int WarningsContaining(string fragment) => H.Log.Lines.Count(l => l.Message.Contains(fragment, StringComparison.Ordinal));

    public void Dispose() => H.Dispose();
}
