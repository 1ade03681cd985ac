/*
 * Checks animation by comparing pictures taken in the real window. Stage sets up a camera over a
 * plain backdrop and one light, each test adds a model, and a script changes the animator between
 * shots while WindowScript advances game time by a sixtieth of a second per frame. The soldier
 * test counts changed pixels between poses, and the rifle test also measures where the gun's
 * silhouette is centred. The limits are mostly relative to the model's own size in pixels or to
 * its idle movement.
 */
using System.Collections;
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Animation;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.Testing;
using Rotorfall.Engine.Window;
using Rotorfall.Game.Scenes.Models;
using Rotorfall.Game.Tests.Models;
using Xunit.Abstractions;

namespace Rotorfall.Game.Tests.Screens;

/// <summary>The animated models as the window shows them: poses must read as different pictures, not only as different numbers.</summary>
[Collection("window")]
public class ModelScreenTests(ITestOutputHelper output)
{
    /// <summary>
    /// Silhouette counts whatever differs from this colour as model, so the camera's background and
    /// the colour passed to Silhouette must be the same.
    /// </summary>
    private static readonly Color Backdrop = Color.FromBytes(24, 32, 60);

    /// <summary>
    /// The near clip distance is a parameter because first-person arms sit much closer to the
    /// camera than the default 0.3 would draw.
    /// </summary>
    private static Camera Stage(SceneHarness h, Vector3 cameraAt, Vector3 lookAt, float nearClip = 0.3f)
    {
        var camera = h.Create<Camera>("Main Camera", c =>
        {
            c.Clear = CameraClear.SolidColor;
            c.Background = Backdrop;
            c.NearClip = nearClip;
        });
        camera.sceneObject.Tag = Tags.MainCamera;
        camera.transform.Position = cameraAt;
        camera.transform.LookAt(lookAt);
        var sun = h.Create<Light>("Sun", l => l.Intensity = 1f);
        sun.transform.EulerAngles = new Vector3(45, -60, 0);
        return camera;
    }

    [WindowFact]
    public void Soldier_idle_walk_and_death_are_visibly_different_pictures()
    {
        using var h = new SceneHarness(persistent: false);
        // From the side, so strides and the fall show as outline changes.
        Stage(h, new Vector3(4.2f, 1.1f, 0.6f), new Vector3(0, 0.8f, 0.3f));
        var soldier = h.Engine.Add(SoldierModel.Build());
        // Kept hidden for the first shot, so that the empty picture shows the stage alone and can
        // serve as the baseline for the soldier's size.
        soldier.SetActive(false);
        var animator = soldier.GetComponent<Animator>()!;
        var shots = new Dictionary<string, Shot>();

        IEnumerator Script(WindowFrame f)
        {
            yield return 1;
            shots["empty"] = WindowScript.Take(f, h.Engine, "soldier-0-empty");
            soldier.SetActive(true);
            yield return 30;
            shots["idle"] = WindowScript.Take(f, h.Engine, "soldier-1-idle");
            // Six frames are 0.1 seconds, enough for a sample of how much the idle pose moves by
            // itself.
            yield return 6;
            shots["idle later"] = WindowScript.Take(f, h.Engine, "soldier-1-idle-later");
            animator.SetFloat("Speed", 1f);
            yield return 45;
            shots["walk"] = WindowScript.Take(f, h.Engine, "soldier-2-walk");
            // The bool is set before the trigger and in the same step, so the animator finds both
            // when it next updates and can choose this death.
            animator.SetBool("Death1", true);
            animator.SetTrigger("Hit");
            // Two seconds of game time let the fall play out before the picture.
            yield return 120;
            shots["death"] = WindowScript.Take(f, h.Engine, "soldier-3-death");
        }
        WindowScript.Run(h.Engine, h.Input, Script);

        Assert.Equal("Death1", animator.GetCurrentStateInfo(0).Name);
        // The pixels that differ between the empty stage and the idle picture are the soldier's,
        // which gives the size the later limits are scaled by.
        int body = shots["empty"].ChangedPixels(shots["idle"]);
        int breathing = shots["idle"].ChangedPixels(shots["idle later"]);
        int idleWalk = shots["idle"].ChangedPixels(shots["walk"]);
        int walkDeath = shots["walk"].ChangedPixels(shots["death"]);
        int idleDeath = shots["idle"].ChangedPixels(shots["death"]);
        output.WriteLine($"soldier pixels {body}; changed pixels: idle/idle+0.1s {breathing}, idle/walk {idleWalk}, walk/death {walkDeath}, idle/death {idleDeath}");

        Assert.True(body > 5000, $"the soldier is on screen ({body} pixels)");
        foreach (var (pair, changed) in new[] { ("idle/walk", idleWalk), ("walk/death", walkDeath), ("idle/death", idleDeath) })
        {
            // Each pair must pass two limits. With a body of 10000 pixels and 400 pixels of idle
            // movement, a change has to exceed 2000 for the first and 1200 for the second.
            Assert.True(changed > body / 5, $"{pair}: {changed} pixels changed of a {body}-pixel soldier");
            Assert.True(changed > 3 * breathing, $"{pair}: {changed} pixels changed, no more than idle to idle ({breathing})");
        }
    }

    [WindowFact]
    public void Reloading_an_empty_rifle_moves_the_gun_on_screen_and_brings_it_back()
    {
        using var h = new SceneHarness(persistent: false);
        // The camera stands at the origin looking along Z, the view the arms are built for, with a
        // near clip small enough to keep them from being cut away.
        Stage(h, Vector3.Zero, Vector3.UnitZ, nearClip: 0.02f);
        var arms = h.Engine.Add(FirstPersonArms.Build());
        var animator = arms.GetComponent<Animator>()!;
        // The gun alone, for measuring: arms and magazine move on their own during a reload.
        var notGun = new[] { "LeftGlove", "LeftSleeve", "LeftCuff", "RightGlove", "RightSleeve", "RightCuff", "MagazineBody", "BulletInMag" }
            .Select(n => arms.Transform.FindDeep(n)!.SceneObject.GetComponent<MeshRenderer>()!).ToArray();
        var shots = new Dictionary<string, Shot>();

        // One picture as a player sees it, then one frame later with game time held, the gun alone.
        IEnumerator Both(WindowFrame f, string key, string file)
        {
            shots[key] = WindowScript.Take(f, h.Engine, file);
            // With time stopped the pose stays the same, so the second picture differs from the
            // first only by the hidden parts.
            h.Clock.TimeScale = 0f;
            foreach (var r in notGun) r.Enabled = false;
            // Switching the renderers off shows only in the next drawn frame, so one must pass
            // before the second shot.
            yield return null;
            shots[key + " gun"] = WindowScript.Take(f, h.Engine, file + "-gun");
            // Renderers and time are restored before the script goes on; otherwise the reload
            // would stand still and later full pictures would lack the arms.
            foreach (var r in notGun) r.Enabled = true;
            h.Clock.TimeScale = 1f;
        }

        IEnumerator Script(WindowFrame f)
        {
            yield return 10;
            // WindowScript does not step into a yielded enumerator and would treat it as a wait of
            // one frame, so the steps of Both are passed on by hand.
            var rest = Both(f, "rest", "arms-1-rest");
            while (rest.MoveNext()) yield return rest.Current;
            animator.Play("Reload Out Of Ammo");
            // 42 frames are 0.7 seconds into the reload, where the gun is expected away from its
            // hold.
            yield return 42;
            var mid = Both(f, "reload", "arms-2-reload");
            while (mid.MoveNext()) yield return mid.Current;
            // The state's name alone is not enough, since a blend that is still running would
            // leave the gun short of its final pose.
            yield return new WaitFor("the reload to end", () => animator.GetCurrentStateInfo(0).Name == "Idle" && !animator.IsInTransition(0));
            yield return 20;
            var back = Both(f, "after", "arms-3-after");
            while (back.MoveNext()) yield return back.Current;
        }
        WindowScript.Run(h.Engine, h.Input, Script);

        // A picture without any gun pixels gives a centre of NaN, and every comparison with NaN is
        // false, so the distance checks below cannot pass by accident.
        var rest = shots["rest gun"].Silhouette(Backdrop);
        var reload = shots["reload gun"].Silhouette(Backdrop);
        var after = shots["after gun"].Silhouette(Backdrop);
        int changed = shots["rest gun"].ChangedPixels(shots["reload gun"]);
        // Reported in the output only; the return is judged by the distance between the centres.
        int settled = shots["rest gun"].ChangedPixels(shots["after gun"]);
        float moved = Vector2.Distance(rest.Centre, reload.Centre);
        float returned = Vector2.Distance(rest.Centre, after.Centre);
        output.WriteLine($"gun pixels rest {rest.Count} at {rest.Centre}, reload {reload.Count} at {reload.Centre}, after {after.Count} at {after.Centre}");
        output.WriteLine($"gun centre moved {moved:F1} px, back within {returned:F1} px; changed pixels rest/reload {changed}, rest/after {settled}; whole view rest/reload {shots["rest"].ChangedPixels(shots["reload"])}");

        Assert.True(rest.Count > 3000, $"the gun is on screen ({rest.Count} pixels)");
        Assert.True(reload.Count > 1000, $"the gun stays in view while reloading ({reload.Count} pixels)");
        Assert.True(moved > 40f, $"the gun's picture moves during the reload ({moved:F1} px)");
        // The rifle fills much of the lower right and turns about its grip, so much of its outline stays put.
        Assert.True(changed > rest.Count / 4, $"a good part of the gun's picture changes ({changed} of {rest.Count} pixels)");
        // The idle sway keeps a few edge pixels moving, so the hold is judged by where the gun's picture sits.
        Assert.True(returned < 5f, $"the gun comes back to its hold ({returned:F1} px from where it rested)");
    }
}
