using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Audio;
using Rotorfall.Engine.Rendering;
using Rotorfall.Game.Player.Sky;
using Rotorfall.Game.Scenes.Models;

namespace Rotorfall.Game.Scenes.Game;

/// <summary>
/// A mission's sky and weather by its number: the player's chosen sky by day; dusk and night missions bring their own
/// sky, a dimmer sun and lamps that sway and flicker about the yard, and nights add lightning with thunder.
/// </summary>
public static class MissionWeather
{
    public const string LightningName = "Lightning";
    public const string LampName = "Lamp";
    public const int Lamps = 4;

    private static readonly Lazy<AudioClip> thunder = new(() => Synth.Sequence("Thunder",
        Synth.Decay(Synth.Mix("Crack", Synth.Noise("CrackNoise", 0.5f, 0.8f, 0.6f, 81), Synth.Sweep("CrackBoom", 70, 35, 0.5f, Waveform.Sine, 0.6f)), 0.12f),
        Synth.Decay(Synth.Noise("Rumble", 3f, 0.7f, 0.985f, 82), 0.9f)));

    private static readonly Lazy<Sprite[]> bolts = new(() => [LightningBolt.Make(1), LightningBolt.Make(2), LightningBolt.Make(3)]);

    /// <summary>The thunder of the night missions.</summary>
    public static AudioClip Thunder => thunder.Value;

    /// <summary>The lightning pictures, made in code.</summary>
    public static Sprite[] Bolts => bolts.Value;

    /// <summary>Sets the mission's sky and weather; <paramref name="sun"/> is the scene's sun, dimmed after dark.</summary>
    public static SceneObject Build(GameEngine engine, int mission, Light sun)
    {
        var kind = GameSkies.ForMission(mission);
        // Built whole before it joins the scene, so its components start with their settings.
        var weather = new SceneObject("Weather");
        weather.AddComponent<SkyboxRotator>()._rotate = GameSettings.GetSkyRotation(engine.Prefs);
        if (kind == SkyKind.Day) return engine.Add(weather);

        weather.AddComponent<SceneSky>().sky = kind;
        (sun.Color, sun.Intensity) = GameSkies.SunOf(kind);
        for (int i = 0; i < Lamps; i++)
        {
            var at = Vector3.Transform(new Vector3(0, 3.2f, 10f), MathUtil.Euler(0, i * 90f + 45f, 0));
            Lamp(weather.Transform, at, kind == SkyKind.Night ? new Color(1f, 0.78f, 0.45f) : new Color(1f, 0.7f, 0.4f));
        }
        if (kind == SkyKind.Night) Lightning(weather.Transform);
        return engine.Add(weather);
    }

    /// <summary>A lantern's glow: a point light with a small bright bulb, swaying and flickering.</summary>
    private static void Lamp(Transform parent, Vector3 at, Color color)
    {
        var lamp = ModelKit.Pivot(parent, LampName, at).SceneObject;
        var light = lamp.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = color;
        light.Range = 14f;
        ModelKit.Ball(lamp.Transform, "Bulb", Vector3.Zero, 0.12f, color).SceneObject.GetComponent<MeshRenderer>()!.Material.Unlit = true;
        var wander = lamp.AddComponent<LightMovementScript>();
        wander.minIntensity = 0.9f;
        wander.maxIntensity = 1.8f;
    }

    private static void Lightning(Transform parent)
    {
        var o = ModelKit.Pivot(parent, LightningName, Vector3.Zero, new Vector3(70f, 20f, 0f)).SceneObject;
        var flash = o.AddComponent<Light>();
        flash.Color = new Color(0.8f, 0.87f, 1f);
        flash.On = false;
        var bolt = ModelKit.Pivot(parent, "Bolt", new Vector3(0, 20f, LightningScript.BoltDistance)).SceneObject;
        var picture = bolt.AddComponent<SpriteRenderer>();
        picture.Material.Unlit = true;
        picture.Enabled = false;
        var sound = o.AddComponent<AudioSource>();
        sound.Clip = Thunder;
        sound.PlayOnEnable = false;
        var l = o.AddComponent<LightningScript>();
        l.mainBackgroundColor = Color.FromHex("#05070F");
        l.lightningBackgroundColor = Color.FromHex("#9AA8C8");
        l.minSize = 4f;
        l.maxSize = 8f;
        l.lightObject = flash;
        l.lightningSound = sound;
        l.lightningSprites = Bolts;
        l.lightningSpriteRenderer = picture;
    }
}
