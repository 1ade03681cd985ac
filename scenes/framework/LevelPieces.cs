using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Audio;
using Rotorfall.Engine.Navigation;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Rendering;
using Rotorfall.Game.Framework;
using Rotorfall.Game.Scenes.Models;

namespace Rotorfall.Game.Scenes.Framework;

/// <summary>
/// The pieces a top-down level is furnished with, built in place: sliding doors with state panels and a lamp,
/// consoles that open them (keyed ones in their key's colour, with a label and a progress bar), the zones of reach
/// and hold objectives, the exit, and camera-height zones.
/// </summary>
public static class LevelPieces
{
    public const float DoorHeight = 2.6f;
    public const float DoorDepth = 0.5f;
    public const string SelectorName = "Selector";
    public const string BarName = "Use Bar";

    private static readonly Material Frame = new("Door Frame", ModelKit.Shade(Palette.Steel, 0.8f));
    private static readonly Material LeafMetal = new("Door Leaf", Palette.Steel);
    private static readonly Material ConsoleBody = new("Console", ModelKit.Shade(Palette.Steel, 0.6f));

    /// <summary>The door's slide, made once: a short hiss of filtered noise.</summary>
    private static readonly Lazy<AudioClip> slide = new(() => Synth.Envelope(Synth.Noise("Door Slide", 0.4f, 0.3f, 0.85f), 0.05f, 0.1f, 0.6f, 0.15f));

    /// <summary>
    /// A door <paramref name="width"/> wide across its local x, facing along its local z: two leaves that slide
    /// apart into the wall, a panel stripe on each and a lamp over the opening. Locked doors start with <paramref name="locked"/>.
    /// </summary>
    public static PrDoorManager Door(Transform parent, string name, Vector3 at, float yaw, float width = 2.4f, bool locked = false)
    {
        var root = ModelKit.Pivot(parent, name, at, new Vector3(0, yaw, 0)).SceneObject;
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(width, DoorHeight, 4f);
        trigger.Center = new Vector3(0, DoorHeight / 2f, 0);
        var audio = root.AddComponent<AudioSource>();
        audio.PlayOnEnable = false;
        audio.SpatialBlend = 1f;
        var door = root.AddComponent<PrDoorManager>();
        door.IsActive = !locked;
        door.DoorX = width / 2f;
        door.DoorSpeed = 3f;
        door.DoorSlideSFX = slide.Value;
        door.LightActiveColor = Palette.Good;
        door.LightInactiveColor = ModelKit.Shade(Palette.Good, 0.25f);
        door.LightLockedColor = Palette.Warn;

        ModelKit.Block(root.Transform, "Lintel", new Vector3(0, DoorHeight + 0.2f, 0), new Vector3(width + 0.4f, 0.4f, DoorDepth + 0.1f), Frame, "Metal");
        var leaves = new List<SceneObject>();
        var panels = new List<Renderer>();
        for (int side = -1; side <= 1; side += 2)
        {
            // The slot turns so the leaf's own +x runs away from the middle: both leaves open by the same DoorX.
            var slot = ModelKit.Pivot(root.Transform, side < 0 ? "Left Slot" : "Right Slot", new Vector3(side * width / 4f, 0, 0), new Vector3(0, side < 0 ? 180 : 0, 0));
            var leaf = ModelKit.Block(slot, "Leaf", new Vector3(0, DoorHeight / 2f, 0), new Vector3(width / 2f, DoorHeight, DoorDepth * 0.6f), LeafMetal, "Metal");
            leaf.Layer = GameLayers.SightBlockers;
            leaf.AddComponent<PhysicsBody>().IsKinematic = true;
            var obstacle = leaf.AddComponent<NavObstacle>();
            obstacle.Size = new Vector3(width / 2f, DoorHeight, DoorDepth);
            obstacle.Carve = locked;
            leaves.Add(leaf);
            // Stripes on both faces, in the leaf's own material slot 0.
            for (int face = -1; face <= 1; face += 2)
            {
                var stripe = ModelKit.Part(leaf.Transform, "Panel", ModelKit.Cube, new Vector3(0, 0.1f, face * 0.52f), new Vector3(0.7f, 0.08f, 0.05f), new Material("Door Panel", Palette.Steel));
                stripe.Material.SetColor(MaterialProperties.EmissionColor, Palette.Good);
                stripe.Material.SetFloat(MaterialProperties.EmissionFactor, 1.5f);
                panels.Add(stripe);
            }
        }
        var lamp = ModelKit.Pivot(root.Transform, "Lamp", new Vector3(0, DoorHeight + 0.6f, 0)).SceneObject;
        var light = lamp.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Range = 4f;
        light.Intensity = 0.8f;
        door.TargetGameObjects = [.. leaves];
        door.DoorPanels = [.. panels];
        door.PanelLights = [light];
        return door;
    }

    /// <summary>
    /// A console that sends <paramref name="message"/> to <paramref name="target"/> after a use of
    /// <paramref name="seconds"/>, paying a <paramref name="key"/> first; its screen and trim show the key's colour.
    /// </summary>
    public static PrUsableDevice Console(Transform parent, string name, Vector3 at, float yaw, SceneObject? target,
        PrUsableDevice.Key key = PrUsableDevice.Key.None, string message = nameof(PrDoorManager.SetActive), float seconds = 1f)
    {
        var root = ModelKit.Pivot(parent, name, at, new Vector3(0, yaw, 0)).SceneObject;
        root.Tag = GameTags.Usable;
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(1.6f, 2f, 1.8f);
        trigger.Center = new Vector3(0, 1f, -0.6f);
        var colour = KeyColour(key);
        var body = ModelKit.Block(root.Transform, "Console Body", new Vector3(0, 0.55f, 0.15f), new Vector3(0.9f, 1.1f, 0.5f), ConsoleBody, "Metal");
        body.Layer = GameLayers.SightBlockers;
        var screen = ModelKit.Part(root.Transform, "Screen", ModelKit.Cube, new Vector3(0, 1.05f, -0.05f), colour, new Vector3(-30, 0, 0));
        screen.transform.LocalScale = new Vector3(0.7f, 0.4f, 0.05f);
        screen.Material.SetColor(MaterialProperties.EmissionColor, colour);
        screen.Material.SetFloat(MaterialProperties.EmissionFactor, 1.2f);

        var selector = ModelKit.Pivot(root.Transform, SelectorName, new Vector3(0, 0, -0.6f)).SceneObject;
        var ring = ModelKit.Part(selector.Transform, "Ring", ModelKit.CylinderMesh(0.55f, 0.02f, 24), new Vector3(0, 0.03f, 0), colour);
        ring.Material.Unlit = true;
        var label = ModelKit.Pivot(selector.Transform, "Label", new Vector3(0, 2.9f, 0.3f)).SceneObject.AddComponent<TextMesh>();
        label.Text = PrUsableDevice.UseLabel;
        label.CharacterSize = 0.3f;
        label.FaceCamera = true;
        var frame = ModelKit.Pivot(selector.Transform, "Use Bar Frame", new Vector3(-0.5f, 1.85f, 0.6f)).SceneObject;
        var bar = ModelKit.Part(frame.Transform, BarName, ModelKit.BarMesh(1f, 0.12f), Vector3.Zero, Palette.Text);
        bar.Material.Unlit = true;
        bar.transform.LocalScale = new Vector3(0f, 1f, 1f);
        frame.AddComponent<PrLookToCamera>();

        var device = root.AddComponent<PrUsableDevice>();
        device.AffectedTarget = target;
        device.MessageToSend = message;
        device.UseDelay = seconds;
        device.KeyType = key;
        device.MeshSelector = selector;
        device.UseBar = bar.sceneObject;
        device.UseBaseColor = key == PrUsableDevice.Key.None ? Palette.Good : colour;
        return device;
    }

    /// <summary>The colour of a device's key (neutral green for none), matching the key pickups.</summary>
    public static Color KeyColour(PrUsableDevice.Key key) => key switch
    {
        PrUsableDevice.Key.Blue => Palette.KeyBlue,
        PrUsableDevice.Key.Yellow => Palette.KeyYellow,
        PrUsableDevice.Key.Red => Palette.KeyRed,
        _ => Palette.Good,
    };

    /// <summary>A reach zone (or a hold zone): a trigger box over a translucent floor patch with a post.</summary>
    public static PrReachTarget Zone(Transform parent, string name, Vector3 at, Vector2 size, bool hold = false)
    {
        var root = ZoneVolume(parent, name, at, size, hold ? Palette.Gold.WithAlpha(0.3f) : Palette.Zone);
        var zone = root.AddComponent<PrReachTarget>();
        zone.isResistZone = hold;
        return zone;
    }

    /// <summary>The level's exit: players standing in it tell the match they arrived.</summary>
    public static PrEndLevelZone Exit(Transform parent, string name, Vector3 at, Vector2 size)
        => ZoneVolume(parent, name, at, size, Palette.ExitZone).AddComponent<PrEndLevelZone>();

    /// <summary>A volume in which the characters' cameras ride higher (or lower).</summary>
    public static PrEnvironmentZone CameraZone(Transform parent, string name, Vector3 at, Vector3 size, float cameraHeight)
    {
        var root = ModelKit.Pivot(parent, name, at).SceneObject;
        root.Tag = GameTags.EnvZone;
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        box.Center = new Vector3(0, size.Y / 2f, 0);
        var zone = root.AddComponent<PrEnvironmentZone>();
        zone.CameraHeight = cameraHeight;
        return zone;
    }

    private static SceneObject ZoneVolume(Transform parent, string name, Vector3 at, Vector2 size, Color colour)
    {
        var root = ModelKit.Pivot(parent, name, at).SceneObject;
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(size.X, 2.5f, size.Y);
        box.Center = new Vector3(0, 1.25f, 0);
        var patch = ModelKit.Part(root.Transform, "Patch", ModelKit.Cube, new Vector3(0, 0.02f, 0), colour);
        patch.transform.LocalScale = new Vector3(size.X, 0.02f, size.Y);
        patch.Material.Unlit = true;
        patch.Material.Blend = BlendMode.Transparent;
        patch.sceneObject.Layer = Layers.IgnoreRaycast;
        var post = ModelKit.Part(root.Transform, "Beacon", ModelKit.CylinderMesh(0.06f, 2.4f, 8), new Vector3(size.X / 2f - 0.1f, 1.2f, size.Y / 2f - 0.1f), colour.WithAlpha(1f));
        post.Material.SetColor(MaterialProperties.EmissionColor, colour.WithAlpha(1f));
        post.Material.SetFloat(MaterialProperties.EmissionFactor, 1f);
        return root;
    }
}
