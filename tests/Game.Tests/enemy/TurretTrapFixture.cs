using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Testing;

namespace Rotorfall.Game.Tests.Enemy;

/// <summary>Hears the speed factor a slowing trap sends, as the character's inventory does.</summary>
internal sealed class SpeedListener : Component
{
    public float Speed = 1f;
    public readonly List<float> Heard = new();

    public void SetNewSpeed(float factor)
    {
        Speed = factor;
        Heard.Add(factor);
    }
}

/// <summary>
/// A headless floor for turrets and traps and fighters that walk it: 1 × 2 × 1 boxes from their feet up, on a
/// kinematic body (so static triggers see them), tagged, with a listener of their team and a speed listener.
/// </summary>
internal sealed class TurretTrapFixture : IDisposable
{
    public readonly SceneHarness H = new();

    public GameEngine Engine => H.Engine;

    public TurretTrapFixture() => GameLayers.NameIn(Engine);

    public Listener Walker(string name, Vector3 feet, string tag, int team = 0, int colliders = 1)
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Transform.Position = feet;
        var body = o.AddComponent<PhysicsBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        for (int i = 0; i < colliders; i++)
        {
            var box = o.AddComponent<BoxCollider>();
            box.Size = new Vector3(1, 2, 1);
            box.Center = new Vector3(0, 1, 0);
        }
        var l = o.AddComponent<Listener>();
        l.team = team;
        o.AddComponent<SpeedListener>();
        Engine.Add(o);
        return l;
    }

    public SceneObject Place(Template template, Vector3 at, float yaw = 0f, Action<SceneObject>? setup = null)
    {
        var copy = ObjectCopier.Copy(template.Root);
        copy.Transform.SetPositionAndRotation(at, MathUtil.Euler(0, yaw, 0));
        setup?.Invoke(copy);
        return Engine.Add(copy);
    }

    public SceneObject Wall(Vector3 center, Vector3 size)
    {
        var o = new SceneObject("Wall") { Layer = GameLayers.SightBlockers };
        o.Transform.Position = center;
        o.AddComponent<BoxCollider>().Size = size;
        return Engine.Add(o);
    }

    public float Now => Engine.Clock.Time;

    public void Frame() => H.Frame();

    public void Seconds(float s) => H.Seconds(s);

    public void Dispose() => H.Dispose();
}
