using System.Numerics;
using FPSControllerKavo;
using Rotorfall.Engine;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Testing;
using Rotorfall.Game.Enemy;
using Rotorfall.Game.Mission.Bot;

namespace Rotorfall.Game.Tests.Mission;

public sealed class AutoplayAimTests
{
    /// <summary>
    /// The camera looks along +Z; soldiers stand at the given sideways offsets 10 m ahead (the first one nearest
    /// the view's centre), a wall in front of those named, and those marked dying already untagged.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 2f, -4f }, new int[0], new int[0], 0)]
    [InlineData(new[] { 0f, 2f, -4f }, new[] { 0 }, new int[0], 1)]     // the centre one hidden: the next nearest in sight
    [InlineData(new[] { 0f, 2f, -4f }, new[] { 0, 1 }, new int[0], 2)]
    [InlineData(new[] { 0f, 2f, -4f }, new[] { 0, 1, 2 }, new int[0], -1)]
    [InlineData(new[] { 0f, 2f, -4f }, new int[0], new[] { 0 }, 1)]     // a dying one is left alone
    [InlineData(new[] { 3f, -3f }, new int[0], new int[0], 0)]         // equally far off: the first in the scene
    public void The_bot_aims_at_the_soldier_in_sight_nearest_the_view_centre(float[] offsets, int[] walled, int[] dying, int expected)
    {
        using var h = new SceneHarness();
        var soldiers = new List<PrEnemyAI>();
        h.Engine.Scenes.Register(SceneNames.Game, e =>
        {
            var camera = e.CreateObject("Camera");
            camera.Tag = Tags.MainCamera;
            camera.Transform.Position = new Vector3(0, 1.25f, 0);
            var rig = new SceneObject("Rig");
            rig.AddComponent<FpsControllerKavo>().Enabled = false;
            e.Add(rig);
            for (int i = 0; i < offsets.Length; i++)
            {
                var o = new SceneObject("Soldier" + i);
                o.Transform.Position = new Vector3(offsets[i], 0, 10);
                var box = o.AddComponent<BoxCollider>();
                box.Center = new Vector3(0, 1.25f, 0);
                o.Tag = GameTags.Enemy;
                var target = o.AddComponent<PrEnemyAI>();
                // A dying enemy has dropped its tag.
                if (dying.Contains(i)) o.Tag = Tags.Untagged;
                e.Add(o);
                soldiers.Add(target);
                if (!walled.Contains(i)) continue;
                var wall = e.CreateObject("Wall" + i);
                wall.Transform.Position = new Vector3(offsets[i] * 0.5f, 1.25f, 5);
                wall.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 3, 0.2f);
            }
        });
        var bot = AutoplayBot.Start(h.Engine);
        h.LoadScene(SceneNames.Game);
        h.Frame();
        Assert.Same(expected < 0 ? null : soldiers[expected], bot.Aimed);
    }
}
