/*
 * Assembles the first-person arms and rifle from simple shapes, along with the animator controller
 * that moves them. Build hangs the gun and both arms from "Rig", so a clip that moves "Rig"
 * carries them together, and gives the root an Animator on one shared controller. BuildController
 * makes that controller on first use: parameters, then states and the transitions between them.
 * Shots, reloads, knife attacks and the throw have no transition leading in; they are played by
 * name and exit to idle or aim by themselves.
 */
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Animation;
using Rotorfall.Engine.Rendering;

namespace Rotorfall.Game.Models;

/// <summary>
/// First-person arms holding a rifle, in camera space (origin at the eye, +Z ahead). The animator sits on
/// the root so a gun script beside it can sway the root while the clips move "Rig" below it. Named parts:
/// "Rig", "Gun", "Magazine", "Bolt", "LeftArm", "RightArm", "LeftHand", "Knife", "Grenade", and the points
/// "Muzzle", "BulletSpawnPoint", "CasingSpawnPoint", "GrenadeSpawnPoint".
/// </summary>
public static class FirstPersonArmsModel
{
    /// <summary>States the gun plays by name.</summary>
    public static readonly string[] PlayedStates =
    [
        "Fire", "Aim Fire", "Aim Fire Scope 1", "Aim Fire Scope 2", "Aim Fire Scope 3", "Aim Fire Scope 4",
        "Knife Attack 1", "Knife Attack 2", "GrenadeThrow", "Reload Out Of Ammo", "Reload Ammo Left",
    ];

    public static readonly string[] Booleans = ["Aim", "Aim Scope 1", "Aim Scope 2", "Aim Scope 3", "Aim Scope 4", "Holster", "Walk", "Run", "Out Of Ammo Slider"];

    /// <summary>
    /// Lazy for order as well as cost: ArmsClips reads GunPosition, which is initialised after this
    /// field, so building the controller right here would see a zero vector and lose the sideways
    /// shift of the aim pose.
    /// </summary>
    private static readonly Lazy<AnimatorController> controller = new(BuildController);

    public static AnimatorController Controller => controller.Value;

    /// <summary>
    /// Also the base for both hand targets and for the aim offset in ArmsClips, so gun, hands and
    /// aim follow a change; the elbows do not.
    /// </summary>
    internal static readonly Vector3 GunPosition = new(0.16f, -0.17f, 0.42f);

    public static SceneObject Build(string name = "Arms", Color? sleeve = null)
    {
        var cloth = sleeve ?? Palette.Ground;
        var skin = Palette.Sand;
        var metal = Palette.Steel;
        var darkMetal = ModelKit.Shade(metal, 0.55f);

        var root = new SceneObject(name);
        var rig = ModelKit.Pivot(root.Transform, "Rig", Vector3.Zero);

        var gun = ModelKit.Pivot(rig, "Gun", GunPosition);
        ModelKit.Box(gun, "Receiver", Vector3.Zero, new Vector3(0.07f, 0.1f, 0.42f), metal);
        ModelKit.Rod(gun, "Barrel", new Vector3(0, 0.02f, 0.36f), 0.015f, 0.3f, darkMetal);
        ModelKit.Box(gun, "Handguard", new Vector3(0, 0.0f, 0.26f), new Vector3(0.075f, 0.075f, 0.18f), Palette.Wood);
        ModelKit.Box(gun, "Stock", new Vector3(0, -0.03f, -0.28f), new Vector3(0.06f, 0.09f, 0.18f), Palette.Wood);
        ModelKit.Box(gun, "Grip", new Vector3(0, -0.09f, -0.08f), new Vector3(0.05f, 0.11f, 0.05f), darkMetal, new Vector3(15, 0, 0));
        ModelKit.Box(gun, "Sight", new Vector3(0, 0.065f, 0.05f), new Vector3(0.02f, 0.03f, 0.08f), darkMetal);
        // This pivot and the magazine's are repeated as rest keys in ArmsClips; if they differ,
        // the part jumps when a clip takes over.
        var bolt = ModelKit.Pivot(gun, "Bolt", new Vector3(0.045f, 0.02f, 0.02f));
        ModelKit.Box(bolt, "BoltHandle", Vector3.Zero, new Vector3(0.02f, 0.02f, 0.06f), Palette.Accent);
        var mag = ModelKit.Pivot(gun, "Magazine", new Vector3(0, -0.05f, 0.06f));
        ModelKit.Box(mag, "MagazineBody", new Vector3(0, -0.07f, 0), new Vector3(0.045f, 0.14f, 0.07f), darkMetal, new Vector3(-8, 0, 0));
        // The barrel is centred at 0.36 and 0.3 long, so it ends at 0.51; the muzzle sits 0.01
        // beyond that and the bullet point another 0.02 ahead.
        ModelKit.Pivot(gun, "Muzzle", new Vector3(0, 0.02f, 0.52f));
        ModelKit.Pivot(gun, "BulletSpawnPoint", new Vector3(0, 0.02f, 0.54f));
        ModelKit.Pivot(gun, "CasingSpawnPoint", new Vector3(0.045f, 0.03f, 0.05f));

        // The arms hang from the rig and not from the gun, so GunPosition is added to the gun's
        // local offsets: the right hand lands at (0.16, -0.26, 0.34).
        var grip = GunPosition + new Vector3(0, -0.09f, -0.08f);
        var foregrip = GunPosition + new Vector3(0, -0.04f, 0.26f);
        Arm(rig, "RightArm", "RightHand", new Vector3(0.3f, -0.42f, 0.02f), grip, cloth, skin);
        var leftHand = Arm(rig, "LeftArm", "LeftHand", new Vector3(-0.16f, -0.44f, 0.08f), foregrip, cloth, skin);

        // Knife and grenade sit in the left hand at zero scale until their clips show them.
        var knife = ModelKit.Pivot(leftHand, "Knife", new Vector3(0, 0.02f, 0.03f));
        ModelKit.Box(knife, "Blade", new Vector3(0, 0, 0.12f), new Vector3(0.015f, 0.04f, 0.18f), Palette.Concrete);
        ModelKit.Box(knife, "Handle", new Vector3(0, 0, 0), new Vector3(0.025f, 0.03f, 0.08f), Palette.Wood);
        knife.LocalScale = Vector3.Zero;
        var grenade = ModelKit.Pivot(leftHand, "Grenade", new Vector3(0, 0.03f, 0.04f));
        ModelKit.Ball(grenade, "GrenadeBody", Vector3.Zero, 0.035f, Palette.Grass);
        grenade.LocalScale = Vector3.Zero;
        // Hangs from the root, so clips that move the rig leave this point where it is.
        ModelKit.Pivot(root.Transform, "GrenadeSpawnPoint", new Vector3(-0.15f, -0.05f, 0.5f));

        root.AddComponent<Animator>().Controller = Controller;
        return root;
    }

    /// <summary>A forearm from <paramref name="elbow"/> reaching to <paramref name="handAt"/>, with a hand at its end.</summary>
    private static Transform Arm(Transform rig, string name, string handName, Vector3 elbow, Vector3 handAt, Color cloth, Color skin)
    {
        // The two points must differ, or there is no direction to aim along. For the right arm dir
        // is (-0.14, 0.16, 0.32), about 0.38 long.
        var dir = handAt - elbow;
        float length = dir.Length();
        // The named pivot rests unturned so clips turn the arm relative to its hold; the bone inside aims it.
        var arm = ModelKit.Pivot(rig, name, elbow);
        var bone = ModelKit.Pivot(arm, name + "Bone", Vector3.Zero);
        bone.LocalRotation = MathUtil.LookRotation(dir);
        // Centred at 0.45 of the length and 0.9 of it long, the sleeve starts at the elbow and
        // stops a tenth short of the hand's pivot.
        ModelKit.Box(bone, name + "Sleeve", new Vector3(0, 0, length * 0.45f), new Vector3(0.085f, 0.085f, length * 0.9f), cloth);
        var hand = ModelKit.Pivot(bone, handName, new Vector3(0, 0, length));
        ModelKit.Box(hand, handName + "Mesh", Vector3.Zero, new Vector3(0.07f, 0.05f, 0.09f), skin);
        return hand;
    }

    private static AnimatorController BuildController()
    {
        var c = new AnimatorController("Arms");
        foreach (var b in Booleans) c.AddBool(b);
        c.AddTrigger("Inspect");
        var clips = new ArmsClips();

        var idle = c.AddState("Idle", clips.Idle);
        var walk = c.AddState("Walk", clips.Walk);
        var run = c.AddState("Run", clips.Run);
        var aim = c.AddState("Aim", clips.Aim);
        var holster = c.AddState("Holster", clips.Holster);
        var inspect = c.AddState("Inspect", clips.Inspect);
        c.BaseLayer.DefaultState = idle;

        idle.AddTransition(walk).When("Walk").BlendOver(0.2f);
        walk.AddTransition(idle).WhenNot("Walk").BlendOver(0.25f);
        foreach (var from in new[] { idle, walk }) from.AddTransition(run).When("Run").BlendOver(0.25f);
        run.AddTransition(idle).WhenNot("Run").BlendOver(0.25f);
        // One transition per flag, so any single flag is enough to enter aim. Run is not a source:
        // its flag must clear first, and the arms then pass through idle.
        foreach (var aimBool in new[] { "Aim", "Aim Scope 1", "Aim Scope 2", "Aim Scope 3", "Aim Scope 4" })
            foreach (var from in new[] { idle, walk }) from.AddTransition(aim).When(aimBool).BlendOver(0.15f);
        // A single transition whose five conditions must hold together: letting go of "Aim" while
        // "Aim Scope 2" is still set keeps the arms in aim.
        var leaveAim = aim.AddTransition(idle).BlendOver(0.15f);
        foreach (var aimBool in new[] { "Aim", "Aim Scope 1", "Aim Scope 2", "Aim Scope 3", "Aim Scope 4" }) leaveAim.WhenNot(aimBool);
        foreach (var from in new[] { idle, walk, run }) from.AddTransition(holster).When("Holster").BlendOver(0.3f);
        holster.AddTransition(idle).WhenNot("Holster").BlendOver(0.3f);
        foreach (var from in new[] { idle, walk }) from.AddTransition(inspect).When("Inspect").BlendOver(0.15f);
        inspect.AddTransition(idle).AfterExitTime(1f).BlendOver(0.2f);

        // Played states go back where they came from once their clip ends.
        AddPlayed(c, "Fire", clips.Fire, idle);
        // Returns to aim, which drops to idle by itself if the aim flags were cleared during the
        // shot.
        AddPlayed(c, "Aim Fire", clips.AimFire, aim);
        for (int i = 1; i <= 4; i++) AddPlayed(c, "Aim Fire Scope " + i, clips.AimFire, aim);
        AddPlayed(c, "Reload Out Of Ammo", clips.ReloadEmpty, idle);
        AddPlayed(c, "Reload Ammo Left", clips.ReloadLeft, idle);
        AddPlayed(c, "Knife Attack 1", clips.Knife1, idle);
        AddPlayed(c, "Knife Attack 2", clips.Knife2, idle);
        AddPlayed(c, "GrenadeThrow", clips.Grenade, idle);

        // The handgun holds its slide back on a layer of its own, weighted by the gun script.
        var slider = c.AddLayer("Slider", 0f);
        // At its starting weight of 0 the layer has no effect; raised to full, it holds the bolt
        // at Z -0.04 over what the base layer plays.
        slider.AddState("Slide Back", clips.SlideBack);
        return c;
    }

    /// <summary>
    /// Adds the way out only. A reload started while walking ends in idle, and a "Walk" flag that
    /// is still set then leads back to walk.
    /// </summary>
    private static void AddPlayed(AnimatorController c, string name, AnimationClip clip, AnimatorState back)
        => c.AddState(name, clip).AddTransition(back).AfterExitTime(1f).BlendOver(0.1f);
}
