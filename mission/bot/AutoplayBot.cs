using System.Numerics;
using FPSControllerKavo;
using Rotorfall.Engine;
using Rotorfall.Engine.Input;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.UI;
using Rotorfall.Game.Enemy;
using Rotorfall.Game.Player.Gun;

namespace Rotorfall.Game.Mission.Bot;

/// <summary>
/// Plays the mission through the same input a person uses: it moves the mouse so the view turns toward the
/// living enemy in sight nearest the view's centre (where it will be when the bullet gets there, should it be on
/// the move), holds the left button while the crosshair is on it, and on a result screen
/// clicks the "Next" button (after a loss always, after a win while missions are left to play). In the menu it
/// declines the notification prompt and presses "Play" once the loading overlay is gone; a full-screen ad it closes.
/// </summary>
public sealed class AutoplayBot : Component
{
    public const string NextButton = "Next";
    public const string PlayButton = "Play";
    public const string DeclinePushButton = "Deny";
    public const string AdCloseButton = "AdClose";

    /// <summary>Wins after which the bot stays on the win screen.</summary>
    public int missionsToPlay = 1;

    /// <summary>Seconds the bot looks at a result screen before it clicks.</summary>
    public float resultDwell = 1.5f;

    /// <summary>Seconds the bot waits in the menu before it presses "Play" (past the loading overlay).</summary>
    public float menuDwell = 2.5f;

    /// <summary>Aim error, in degrees, under which the bot fires.</summary>
    public float fireCone = 2.5f;

    private readonly ScriptedInput input = new();
    // Kept from frame to frame: the search runs every frame over every soldier.
    private readonly List<PrEnemyAI> targets = new();
    private readonly List<Candidate> candidates = new();
    private FpsControllerKavo? controller;
    private KavoGun? gun;
    // The input the bot stands in for (the window's, once the host hands it over), given back when it is done.
    private IInputSource? handedOver;

    /// <summary>A soldier the bot could aim at: its angle off the view, and its place in the scene's order for ties.</summary>
    private readonly record struct Candidate(float Angle, int Order, PrEnemyAI Target, Vector3 Direction, float Distance);

    private static readonly Comparison<Candidate> ByAngleThenOrder = static (a, b) =>
        a.Angle != b.Angle ? a.Angle.CompareTo(b.Angle) : a.Order.CompareTo(b.Order);

    private float onResultSince = -1f;
    private float inMenuSince = -1f;
    private int menuLoad = -1;
    private bool clicking;
    private bool holding;

    public int Wins { get; private set; }

    /// <summary>The bot has won its missions and stays on the win screen; the input is a person's again.</summary>
    public bool Done { get; private set; }

    /// <summary>The soldier aimed at in the latest frame.</summary>
    public PrEnemyAI? Aimed { get; private set; }

    public static AutoplayBot Start(GameEngine engine)
    {
        var o = new SceneObject("AutoplayBot");
        var bot = o.AddComponent<AutoplayBot>();
        engine.Add(o);
        o.SurviveSceneLoads();
        return bot;
    }

    protected override void Created()
    {
        handedOver = Input.Source;
        Input.Source = input;
    }

    protected override void EveryFrame()
    {
        if (Done) return;
        // The host may hand the input to its window; the bot keeps it until it is done, then gives it back.
        if (!ReferenceEquals(Engine.Input.Source, input))
        {
            handedOver = Engine.Input.Source;
            Engine.Input.Source = input;
        }
        input.ScreenSize = Engine.Input.ScreenSize.X > 0 ? Engine.Input.ScreenSize : input.ScreenSize;
        // A full-screen ad holds the game (a pause on the clock) until someone closes it.
        if (Engine.Find(AdCloseButton) is not null) { Click(AdCloseButton); return; }
        switch (Scenes.ActiveSceneName)
        {
            case SceneNames.Game: onResultSince = -1f; PlayMission(); break;
            case SceneNames.GameWin: OnResult(won: true); break;
            case SceneNames.GameOver: OnResult(won: false); break;
            case SceneNames.Menu: onResultSince = -1f; OnMenu(); break;
            default: ReleaseFire(); break;
        }
    }

    private void PlayMission()
    {
        var camera = Engine.Tags.FindActive(Tags.MainCamera);
        // The rig is searched for once and kept while it stays in play.
        if (controller == null || !controller.sceneObject.ActiveInHierarchy)
        {
            controller = Engine.FindFirst<FpsControllerKavo>();
            gun = controller?.transform.Parent?.SceneObject.GetComponentInChildren<KavoGun>();
        }
        if (camera is null || controller is null) { ReleaseFire(); return; }
        var eye = camera.Transform.Position;
        Aimed = NearestVisible(camera.Transform);
        Vector3 aimAt = Aimed is { } t ? Led(AimPoint(t), t, eye) : new Vector3(0, eye.Y, 0);
        var local = camera.Transform.InverseTransformDirection(aimAt - eye);
        float yawError = MathF.Atan2(local.X, local.Z) * MathUtil.Rad2Deg;
        float pitchError = MathF.Atan2(local.Y, MathF.Sqrt(local.X * local.X + local.Z * local.Z)) * MathUtil.Rad2Deg;

        // Degrees turned per pixel: the controller's sensitivity times the player's setting, about once a frame.
        float degreesPerPixel = MathF.Max(1e-3f, controller.mouseSensitivity * GameSettings.GetSensitivity(Prefs));
        const float gain = 0.3f;
        input.MoveMouseBy(new Vector2(yawError, -pitchError) * (gain / degreesPerPixel));

        bool onTarget = Aimed is not null && MathF.Abs(yawError) < fireCone && MathF.Abs(pitchError) < fireCone;
        // A gun that fires once per tap is tapped: pressed in one frame, let go in the next.
        if (onTarget && gun is { FiresPerTap: true } && holding) ReleaseFire();
        else if (onTarget) HoldFire();
        else ReleaseFire();
    }

    /// <summary>Where the bot aims at an enemy: the middle of its body.</summary>
    private static Vector3 AimPoint(PrEnemyAI t)
        => t.GetComponent<Collider>() is { } body ? body.Bounds.Center : t.transform.Position + new Vector3(0, 1.25f, 0);

    /// <summary>An enemy on the move is aimed at where it will be when a bullet fired now reaches it.</summary>
    private Vector3 Led(Vector3 at, PrEnemyAI t, Vector3 eye)
    {
        if (t.agent is not { } agent || controller is null) return at;
        float speed = gun?.ShotSpeed ?? 0f; // the launchers' rounds fly slowly and burst wide: aimed where the enemy is
        if (speed <= 0f) return at;
        return at + agent.Velocity * (Vector3.Distance(eye, at) / speed);
    }

    /// <summary>An enemy the bot may shoot: one that fights, counted by the mission and not dying.</summary>
    private static bool IsLiving(PrEnemyAI t) => !t.dead && t.CompareTag(GameTags.Enemy);

    /// <summary>
    /// The soldier in sight nearest the view's centre. Soldiers are tried nearest the centre first, so the
    /// first one a ray reaches is the answer and the rest need no cast.
    /// </summary>
    private PrEnemyAI? NearestVisible(Transform camera)
    {
        var eye = camera.Position;
        var forward = camera.Forward;
        targets.Clear();
        Engine.CollectAll(targets);
        candidates.Clear();
        for (int i = 0; i < targets.Count; i++)
        {
            var target = targets[i];
            // Enemies already dying are left alone.
            if (!IsLiving(target)) continue;
            var to = AimPoint(target) - eye;
            float distance = to.Length();
            if (distance < 1e-3f) continue;
            var dir = to / distance;
            float angle = MathF.Acos(Math.Clamp(Vector3.Dot(dir, forward), -1f, 1f));
            if (float.IsNaN(angle)) continue;   // never nearer than another
            candidates.Add(new Candidate(angle, i, target, dir, distance));
        }
        candidates.Sort(ByAngleThenOrder);
        PrEnemyAI? best = null;
        // Nothing changes the colliders between these casts, so they share one sync.
        using var batch = PhysicsQuery.BatchQueries();
        foreach (var c in candidates)
        {
            if (!PhysicsQuery.RayCast(eye, c.Direction, out var hit, c.Distance + 0.5f, PhysicsQuery.DefaultLayers, TriggerQuery.Ignore)
                || hit.SceneObject.GetComponentInParent<PrEnemyAI>() != c.Target) continue;
            best = c.Target;
            break;
        }
        targets.Clear();
        candidates.Clear();
        return best;
    }

    private void OnResult(bool won)
    {
        ReleaseFire();
        if (onResultSince < 0f)
        {
            onResultSince = Time.UnscaledTime;
            if (won) Wins++;
        }
        if (won && Wins >= missionsToPlay)
        {
            HandBack();
            return;
        }
        if (Time.UnscaledTime - onResultSince < resultDwell) return;
        Click(NextButton);
    }

    private void OnMenu()
    {
        if (Scenes.LoadCount != menuLoad) { inMenuSince = Time.UnscaledTime; menuLoad = Scenes.LoadCount; }
        // The prompt sits on top of the menu; it is answered first, like a player would.
        if (Engine.Find(DeclinePushButton) is not null) { Click(DeclinePushButton); return; }
        var play = Engine.Find(PlayButton)?.GetComponent<Button>();
        if (play is null || !play.Interactable || Time.UnscaledTime - inMenuSince < menuDwell) { ReleaseFire(); return; }
        Click(PlayButton);
    }

    /// <summary>Presses in one frame and releases over the button in the next: a click.</summary>
    private void Click(string buttonName)
    {
        var next = Engine.Find(buttonName)?.GetComponent<Button>();
        if (next is null) return;
        var r = next.GetComponent<UiRect>()!.ScreenRect;
        input.MoveMouseTo(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
        if (!clicking) HoldFire();
        else ReleaseFire();
        clicking = !clicking;
    }

    private void HandBack()
    {
        Done = true;
        if (ReferenceEquals(Engine.Input.Source, input)) Engine.Input.Source = handedOver;
    }

    private void HoldFire()
    {
        input.HoldMouse(0);
        holding = true;
    }

    private void ReleaseFire()
    {
        if (holding) input.ReleaseMouse(0);
        holding = false;
    }
}
