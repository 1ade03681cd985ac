using System.Numerics;
using Rotorfall.Engine.Physics;

namespace Rotorfall.Engine.Tests.Physics;

public class ShapeEditTests
{
    public enum Edit { Size, Center, Trigger, ObjectScale, ParentScale, SameValue }

    /// <summary>
    /// A wall 5 units ahead, 0.5 thick, stepped once, then edited: the next step sees the edit, whether it came
    /// through a collider field or the scale of its object or a parent.
    /// </summary>
    [Theory]
    [InlineData(Edit.Size, 5f - 1f)]
    [InlineData(Edit.Center, 7f - 0.25f)]
    [InlineData(Edit.Trigger, float.PositiveInfinity)]
    [InlineData(Edit.ObjectScale, 5f - 1f)]
    [InlineData(Edit.ParentScale, 10f - 0.5f)]
    [InlineData(Edit.SameValue, 5f - 0.25f)]
    public void An_edit_of_an_attached_collider_shows_at_the_next_step(Edit edit, float distance)
    {
        using var f = new PhysicsFixture();
        var holder = new SceneObject("holder");
        f.H.Engine.Add(holder);
        var wall = f.Box("wall", new Vector3(0, 0, 5), new Vector3(4, 4, 0.5f));
        wall.Transform.SetParent(holder.Transform, true);
        var box = wall.GetComponent<BoxCollider>()!;
        f.H.Frame();
        Assert.True(f.World.RayCast(Vector3.Zero, Vector3.UnitZ, out var before));
        Assert.Equal(5f - 0.25f, before.Distance, 3);

        switch (edit)
        {
            case Edit.Size: box.Size = new Vector3(4, 4, 2); break;
            case Edit.Center: box.Center = new Vector3(0, 0, 2); break;
            case Edit.Trigger: box.IsTrigger = true; break;
            case Edit.ObjectScale: wall.Transform.LocalScale = new Vector3(1, 1, 4); break;
            case Edit.ParentScale: holder.Transform.LocalScale = new Vector3(2, 2, 2); break;
            case Edit.SameValue: box.Size = new Vector3(4, 4, 0.5f); break;
        }
        f.H.Frame();
        bool hit = f.World.RayCast(Vector3.Zero, Vector3.UnitZ, out var after, triggers: TriggerQuery.Ignore);
        Assert.Equal(!float.IsPositiveInfinity(distance), hit);
        if (hit) Assert.Equal(distance, after.Distance, 3);
    }
}
