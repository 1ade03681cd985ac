using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;
using Rotorfall.Game.Player.Gun;
using Rotorfall.Game.Scenes.Models;
using Rotorfall.Game.Scenes.Player;

namespace Rotorfall.Game.Meta;

/// <summary>How a character looks: a few proportions and colours from which its model is built.</summary>
public sealed record CharacterLook(Color Suit, Color Armour, Color Visor, float Height = 1.8f, float Bulk = 1f,
    HelmetStyle Helmet = HelmetStyle.Round, bool Backpack = false, bool ShoulderPads = false);

public enum HelmetStyle { Round, Boxy, Crest, Hood, Cap }

/// <summary>
/// One playable character: its name (which is also its purchase key in upper case), price and free flag, its look
/// and the gun it carries, which the shop names and the mission's rig is built with.
/// </summary>
public sealed record CharacterDefinition(string Name, int Price, bool IsFree, CharacterLook Look, GunStyle Gun)
{
    /// <summary>The purchase key in the preference store.</summary>
    public string PurchaseKey => Name.ToUpperInvariant();

    /// <summary>A fresh model, feet at the origin, facing +Z; its root carries the renderer the shop tints.</summary>
    public SceneObject BuildModel() => CharacterCatalogue.BuildModel(Name, Look);
}

/// <summary>
/// The playable characters, in catalogue order. The shop lays them out in this order and stores the chosen
/// index under "Player"; the mission's player rigs use the same order.
/// </summary>
public static class CharacterCatalogue
{
    public static readonly IReadOnlyList<CharacterDefinition> Characters =
    [
        new("Ranger", 0, true, new(Color.FromHex("#4E5B3A"), Color.FromHex("#7C8C56"), Color.FromHex("#F5B041")),
            new(GunKind.Automatic, "M4 CARBINE", 10f, 30, 0.30f, 0.012f, false, false, false, Color.FromHex("#2B2B2B"))),
        new("Viper", 150, false, new(Color.FromHex("#1E3D2F"), Color.FromHex("#2ECC71"), Color.FromHex("#E74C3C"), 1.75f, 0.9f, HelmetStyle.Hood),
            new(GunKind.Handgun, "VIPER P9", 0f, 15, 0.08f, 0.01f, false, false, false, Color.FromHex("#151A17"), 0.3f)),
        new("Frost", 300, false, new(Color.FromHex("#D6EAF8"), Color.FromHex("#5DADE2"), Color.FromHex("#1B4F72"), 1.85f, 1f, HelmetStyle.Boxy, Backpack: true),
            new(GunKind.Sniper, "FROST SR-25", 2.5f, 10, 0.55f, 0.013f, true, false, false, Color.FromHex("#DCE6EC"))),
        new("Blaze", 600, false, new(Color.FromHex("#4A1C10"), Color.FromHex("#E67E22"), Color.FromHex("#F7DC6F"), 1.8f, 1.05f, HelmetStyle.Crest, ShoulderPads: true),
            new(GunKind.PumpShotgun, "BLAZE PUMP", 1.6f, 8, 0.48f, 0.018f, false, false, false, Color.FromHex("#3A2A20"))),
        new("Titan", 1200, false, new(Color.FromHex("#2C3E50"), Color.FromHex("#95A5A6"), Color.FromHex("#00E5FF"), 2.05f, 1.3f, HelmetStyle.Boxy, Backpack: true, ShoulderPads: true),
            new(GunKind.RocketLauncher, "TITAN RPG", 0f, 1, 0.8f, 0.042f, false, false, false, Color.FromHex("#4A535A"), 1.1f)),
        new("Ghost", 2500, false, new(Color.FromHex("#17202A"), Color.FromHex("#5B2C6F"), Color.FromHex("#D2B4DE"), 1.8f, 0.95f, HelmetStyle.Cap, Backpack: true),
            new(GunKind.BoltActionSniper, "GHOST BOLT", 1.1f, 5, 0.6f, 0.012f, true, false, true, Color.FromHex("#101014"))),
        new("Havoc", 4000, false, new(Color.FromHex("#3B3B1E"), Color.FromHex("#B7950B"), Color.FromHex("#FF5733"), 1.9f, 1.15f, HelmetStyle.Crest, Backpack: true),
            new(GunKind.GrenadeLauncher, "HAVOC M79", 0f, 1, 0.34f, 0.03f, false, false, false, Color.FromHex("#5D4E37"), 0.9f)),
    ];

    /// <summary>Catalogue templates for the shop: each model carries a <see cref="Character"/> with its price and flag.</summary>
    public static Template[] BuildTemplates()
    {
        var templates = new Template[Characters.Count];
        for (int i = 0; i < Characters.Count; i++)
        {
            var d = Characters[i];
            var root = d.BuildModel();
            var c = root.AddComponent<Character>();
            c.characterSequenceNumber = i;
            c.price = d.Price;
            c.isFree = d.IsFree;
            templates[i] = new Template(root);
        }
        return templates;
    }

    internal static SceneObject BuildModel(string name, CharacterLook look)
    {
        var root = new SceneObject(name);
        float h = look.Height, w = look.Bulk;
        float legH = h * 0.45f, torsoH = h * 0.33f, headR = h * 0.075f;
        float hip = legH, shoulder = legH + torsoH;

        // The root's own mesh is the body suit: legs, torso and arms in one piece.
        var suit = Mesh.Combine(
        [
            (Mesh.Box(0.2f * w, legH, 0.22f * w), Matrix4x4.CreateTranslation(-0.12f * w, legH / 2, 0)),
            (Mesh.Box(0.2f * w, legH, 0.22f * w), Matrix4x4.CreateTranslation(0.12f * w, legH / 2, 0)),
            (Mesh.Box(0.46f * w, torsoH, 0.26f * w), Matrix4x4.CreateTranslation(0, hip + torsoH / 2, 0)),
            (Mesh.Box(0.13f * w, torsoH * 0.95f, 0.14f * w), Matrix4x4.CreateTranslation(-0.31f * w, hip + torsoH * 0.5f, 0.02f)),
            (Mesh.Box(0.13f * w, torsoH * 0.95f, 0.14f * w), Matrix4x4.CreateTranslation(0.31f * w, hip + torsoH * 0.5f, 0.02f)),
            (Mesh.Cylinder(0.06f * w, 0.08f, 10), Matrix4x4.CreateTranslation(0, shoulder + 0.04f, 0)),
        ], name + " suit");
        // The suit's colour sits in its texture, so "_Color" stays a pure tint: white shows the suit, black a silhouette.
        ModelKit.Skin(root, suit, new Material(name + " suit", Color.White) { Texture = Sprite.Solid(look.Suit, name: name + " suit") });

        var parts = new List<(Renderer renderer, Color color)>();
        void Part(string partName, Mesh mesh, Vector3 at, Color color) => parts.Add((ModelKit.Part(root.Transform, partName, mesh, at, color), color));

        Part("Vest", Mesh.Box(0.5f * w, torsoH * 0.7f, 0.3f * w), new Vector3(0, hip + torsoH * 0.58f, 0), look.Armour);
        Part("Belt", Mesh.Box(0.48f * w, 0.07f, 0.28f * w), new Vector3(0, hip + 0.03f, 0), (look.Suit * 0.7f) with { A = 1f });
        Part("Head", Mesh.Sphere(headR, 14, 10), new Vector3(0, shoulder + 0.08f + headR, 0), Color.FromHex("#E0AC82"));
        var headAt = new Vector3(0, shoulder + 0.08f + headR, 0);
        Mesh helmet = look.Helmet switch
        {
            HelmetStyle.Boxy => Mesh.Box(headR * 2.3f, headR * 1.7f, headR * 2.3f),
            HelmetStyle.Crest => Mesh.Combine([(Mesh.Sphere(headR * 1.12f, 14, 10), Matrix4x4.Identity), (Mesh.Box(headR * 0.35f, headR * 0.7f, headR * 2.4f), Matrix4x4.CreateTranslation(0, headR * 1.05f, 0))]),
            HelmetStyle.Hood => Mesh.Combine([(Mesh.Sphere(headR * 1.2f, 14, 10), Matrix4x4.CreateTranslation(0, 0.01f, -0.02f)), (Mesh.Box(headR * 2.6f, headR * 0.9f, headR * 1.6f), Matrix4x4.CreateTranslation(0, -headR * 1.3f, -headR * 0.4f))]),
            HelmetStyle.Cap => Mesh.Combine([(Mesh.Cylinder(headR * 1.1f, headR * 0.7f, 14), Matrix4x4.CreateTranslation(0, headR * 0.6f, 0)), (Mesh.Box(headR * 1.8f, headR * 0.12f, headR * 1.2f), Matrix4x4.CreateTranslation(0, headR * 0.35f, headR * 1.1f))]),
            _ => Mesh.Sphere(headR * 1.15f, 14, 10),
        };
        Part("Helmet", helmet, headAt + new Vector3(0, headR * 0.25f, -headR * 0.1f), look.Armour);
        Part("Visor", Mesh.Box(headR * 1.8f, headR * 0.5f, headR * 0.3f), headAt + new Vector3(0, headR * 0.1f, headR * 0.95f), look.Visor);
        Part("Rifle", Mesh.Combine(
        [
            (Mesh.Box(0.06f, 0.1f, 0.62f), Matrix4x4.Identity),
            (Mesh.Box(0.05f, 0.16f, 0.06f), Matrix4x4.CreateTranslation(0, -0.1f, 0.05f)),
            (Mesh.Cylinder(0.018f, 0.3f, 8), Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0.02f, 0.45f)),
        ]), new Vector3(0.2f * w, hip + torsoH * 0.35f, 0.22f * w), Color.FromHex("#2B2B2B"));
        if (look.Backpack)
            Part("Backpack", Mesh.Box(0.38f * w, torsoH * 0.75f, 0.16f * w), new Vector3(0, hip + torsoH * 0.55f, -0.22f * w), look.Suit);
        if (look.ShoulderPads)
            Part("Shoulders", Mesh.Combine(
            [
                (Mesh.Box(0.2f * w, 0.1f, 0.24f * w), Matrix4x4.CreateTranslation(-0.31f * w, 0, 0)),
                (Mesh.Box(0.2f * w, 0.1f, 0.24f * w), Matrix4x4.CreateTranslation(0.31f * w, 0, 0)),
            ]), new Vector3(0, shoulder - 0.02f, 0), look.Armour);

        var model = root.AddComponent<CharacterModel>();
        model.parts = parts.Select(p => p.renderer).ToArray();
        model.partColors = parts.Select(p => p.color).ToArray();
        return root;
    }
}
