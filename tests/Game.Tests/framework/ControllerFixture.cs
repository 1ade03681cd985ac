/*
 * Sets up one playable character with its camera rig and leaves it running, so that a test can
 * begin with input at once. The constructor copies the first listed character, configures the copy
 * while it is still outside the engine, then adds it and runs three frames. Disposing the fixture
 * disposes its harness.
 */
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Testing;
using Rotorfall.Game.Framework;
using Rotorfall.Game.Scenes.Framework;
using Rotorfall.Game.Scenes.Models;

namespace Rotorfall.Game.Tests.Framework;

/// <summary>A framework character on a plain floor (layer 0), with its own camera rig, driven by scripted input.</summary>
internal sealed class ControllerFixture : IDisposable
{
    public SceneHarness H { get; } = new(persistent: false);
    public SceneObject Root { get; }
    public PrTopDownCharController Controller { get; }
    public PrTopDownCharInventory Inventory { get; }
    public PrTopDownCamera Rig { get; }

    public ControllerFixture(int player = 1, Action<PrTopDownCharController>? setup = null, bool withCamera = true, Vector3? at = null, bool alwaysAim = true)
    {
        GameLayers.NameIn(H.Engine);
        FrameworkInput.Install(H.Engine.Input);
        var floor = H.Create("Floor Block");
        ModelKit.Block(floor.Transform, "Ground", new Vector3(0, -0.5f, 0), new Vector3(80, 1, 80), new Engine.Rendering.Material("Ground", Palette.Concrete), "Concrete");
        // Working on a copy keeps one test's changes out of the character the other tests copy
        // from.
        var copy = ObjectCopier.Copy(FrameworkCharacters.Of(FrameworkCharacters.All[0]).Root);
        copy.Transform.Position = at ?? Vector3.Zero;
        Controller = copy.GetComponentInChildren<PrTopDownCharController>()!;
        Inventory = Controller.GetComponent<PrTopDownCharInventory>()!;
        Rig = copy.GetComponentInChildren<PrTopDownCamera>()!;
        Controller.playerNmb = player;
        Inventory.alwaysAim = alwaysAim;
        // The camera stays in the scene and only loses its tag, which is enough for the controller
        // to find no main camera.
        if (!withCamera) Rig.sceneObject.Transform.FindDeep("Camera")!.SceneObject.Tag = Tags.Untagged;
        // Runs after the player number and aiming are set, so it can override them, and before the
        // character enters the engine.
        setup?.Invoke(Controller);
        H.Engine.Add(copy);
        Root = copy;
        H.Frames(3);
    }

    public Vector3 Position => Controller.transform.Position;

    public float Yaw => PrTopDownCharController.Yaw(Controller.transform.Rotation);

    public void Dispose() => H.Dispose();
}
