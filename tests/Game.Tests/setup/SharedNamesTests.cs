/*
 * Checks that the names shared between scripts, scenes and animator controllers agree. One test
 * compares the scene list with what the configured engine registers, and a theory builds each
 * controller through Shipped and looks up the states and parameters its row in Controllers lists.
 * The last test scans the game's source text for calls that pass such names as string literals.
 * Together they let a renamed constant reach both the scripts and the controllers, while a literal
 * or a missing state fails here.
 */
using System.Text.RegularExpressions;
using Rotorfall.Engine.Animation;
using Rotorfall.Engine.Testing;
using Rotorfall.Game.Scenes.Game;
using Rotorfall.Game.Scenes.Models;
using Rotorfall.Game.Scenes.Player;

namespace Rotorfall.Game.Tests.Setup;

public class SharedNamesTests
{
    [Fact]
    public void SceneNamesListExactlyTheRegisteredScenesInBuildOrder()
    {
        using var h = new SceneHarness();
        GameSetup.Configure(h.Engine, new RunOptions { Headless = true });
        // The comparison goes element by element, so a missing, extra or swapped scene fails.
        Assert.Equal(SceneNames.All, h.Engine.Scenes.Names);
    }

    /// <summary>
    /// Each row holds a key for Shipped, then the required states, then the required parameters.
    /// The rows are built on each read, after the static arrays below are set; an initialiser here
    /// would run before theirs and put null in the rows.
    /// </summary>
    public static TheoryData<string, string[], string[]> Controllers => new()
    {
        {
            "arms",
            [
                ArmsAnimation.Idle, ArmsAnimation.WalkState, ArmsAnimation.RunState, ArmsAnimation.AimState, ArmsAnimation.HolsterState,
                ArmsAnimation.Fire, ArmsAnimation.AimFire, ArmsAnimation.KnifeAttack1, ArmsAnimation.KnifeAttack2, ArmsAnimation.GrenadeThrow,
                ArmsAnimation.ReloadOutOfAmmo, ArmsAnimation.ReloadAmmoLeft, ArmsAnimation.InspectState,
                .. Enumerable.Range(1, ArmsAnimation.ScopeCount).Select(ArmsAnimation.ScopeAimFire),
            ],
            [
                ArmsAnimation.Aim, ArmsAnimation.Holster, ArmsAnimation.Walk, ArmsAnimation.Run, ArmsAnimation.Inspect,
                .. Enumerable.Range(1, ArmsAnimation.ScopeCount).Select(ArmsAnimation.ScopeAim),
            ]
        },
        // Every gun's controller has the states any gun of the pack plays or watches.
        { "arms:" + Game.Player.Gun.GunKind.Handgun, GunStates, GunParameters },
        { "arms:" + Game.Player.Gun.GunKind.PumpShotgun, GunStates, GunParameters },
        { "arms:" + Game.Player.Gun.GunKind.Sniper, GunStates, GunParameters },
        { "arms:" + Game.Player.Gun.GunKind.BoltActionSniper, GunStates, GunParameters },
        { "arms:" + Game.Player.Gun.GunKind.RocketLauncher, GunStates, GunParameters },
        { "arms:" + Game.Player.Gun.GunKind.GrenadeLauncher, GunStates, GunParameters },
        { "soldier", [], EnemyParameters },
        { "pod", [], EnemyParameters },
        { "damage", [DamageAnimation.Hit], [DamageAnimation.Hit, DamageAnimation.Die] },
    };

    /// <summary>
    /// Shared by the soldier and pod rows, so a parameter added here is demanded of both
    /// controllers. Their state lists are empty, which leaves only parameters checked.
    /// </summary>
    private static readonly string[] EnemyParameters =
    [
        EnemyAnimation.Speed, EnemyAnimation.Temperature, EnemyAnimation.Aiming, EnemyAnimation.Alert, EnemyAnimation.CancelAlert,
        EnemyAnimation.Shoot, EnemyAnimation.MeleeAttack, EnemyAnimation.MeleeType, EnemyAnimation.Hit, EnemyAnimation.Type,
        EnemyAnimation.Side, EnemyAnimation.Dead, EnemyAnimation.Reloading, .. EnemyAnimation.Deaths,
    ];

    /// <summary>
    /// Required of each gun row whatever its kind: the handgun's controller must also have
    /// ReloadOpen, InsertShell and ReloadClose.
    /// </summary>
    private static readonly string[] GunStates =
    [
        ArmsAnimation.Fire, ArmsAnimation.AimFire, ArmsAnimation.ReloadOutOfAmmo, ArmsAnimation.ReloadAmmoLeft, ArmsAnimation.InspectState,
        ArmsAnimation.ReloadOpen, ArmsAnimation.InsertShell, ArmsAnimation.ReloadClose, ArmsAnimation.Reload,
    ];

    /// <summary>
    /// OutOfAmmoSlider is asked only of the controllers built for a gun kind; the plain "arms" row
    /// does not list it.
    /// </summary>
    private static readonly string[] GunParameters =
        [ArmsAnimation.Aim, ArmsAnimation.Holster, ArmsAnimation.Walk, ArmsAnimation.Run, ArmsAnimation.Inspect, ArmsAnimation.OutOfAmmoSlider];

    /// <summary>
    /// Turns a row's key into the controller to inspect. For "arms:PumpShotgun" the prefix is cut
    /// off and "PumpShotgun" is parsed as a GunKind, so the text after the colon must match an enum
    /// name exactly or the parse throws. An unknown key throws too, rather than passing with
    /// nothing checked.
    /// </summary>
    private static AnimatorController Shipped(string which) => which switch
    {
        "arms" => ArmsAnimator.Create(),
        _ when which.StartsWith("arms:", StringComparison.Ordinal) => ArmsAnimator.Create(Enum.Parse<Game.Player.Gun.GunKind>(which["arms:".Length..])),
        "soldier" => SoldierModel.Controller,
        "pod" => PodModel.Controller,
        "damage" => DamageFlash.CreateController(),
        _ => throw new ArgumentOutOfRangeException(nameof(which)),
    };

    // The scripts play states and set parameters by name; a name the controller lacks fails only at run time.
    [Theory]
    [MemberData(nameof(Controllers))]
    public void ShippedControllersHaveEveryStateAndParameterTheirScriptsName(string which, string[] states, string[] parameters)
    {
        var c = Shipped(which);
        // Comparing the missing names with an empty list makes a failure print which ones are
        // absent, not just that some are.
        Assert.Equal([], states.Where(s => c.BaseLayer.FindState(s) is null).ToArray());
        Assert.Equal([], parameters.Where(p => c.FindParameter(p) is null).ToArray());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void AScopeOutsideOneToFourIsRefused(int scope)
    {
        // 0 and 5 are the nearest values on either side of the accepted range. Both name builders
        // must refuse them, as one makes a parameter name and the other a state name.
        Assert.Throws<ArgumentOutOfRangeException>(() => ArmsAnimation.ScopeAim(scope));
        Assert.Throws<ArgumentOutOfRangeException>(() => ArmsAnimation.ScopeAimFire(scope));
    }

    /// <summary>
    /// Each alternative ends at an opening quote, so prefs.GetInt("x") matches while
    /// prefs.GetInt(Key) does not. The animator calls are matched by method name alone, whatever
    /// object they are called on: a literal passed to any .Play( counts.
    /// </summary>
    private static readonly Regex NamedByLiteral = new(
        @"\b[Pp]refs\.(Get|Set|Has|Delete)\w*\(\s*""" +
        @"|Scenes\.(Load\w*|Register|Has|IndexOf)\(\s*""" +
        @"|ActiveSceneName\s*[!=]=\s*""" +
        @"|\.(SetBool|SetTrigger|ResetTrigger|SetFloat|SetInteger|GetBool|GetFloat|GetInteger|Play|CrossFade|IsName)\(\s*""",
        RegexOptions.Compiled);

    /// <summary>
    /// Relative to the repository root. A new top-level folder of game code is scanned only once it
    /// is added here, and a listed folder that does not exist is skipped.
    /// </summary>
    private static readonly string[] GameFolders = ["ads", "app", "bench", "enemy", "framework", "game", "meta", "mission", "player", "scenes"];

    // Stored keys, scene names and animator names are each spelled once, in game/; the scripts use the constants.
    [Fact]
    public void GameCodeNamesStoredKeysScenesAndAnimatorNamesOnlyThroughConstants()
    {
        string root = Repository.Root();
        // Collects every hit before asserting, so one run shows all the places to change.
        var found = new List<string>();
        foreach (var folder in GameFolders.Select(f => Path.Combine(root, f)).Where(Directory.Exists))
            foreach (var file in Repository.SourceFiles(folder))
            {
                var lines = File.ReadAllLines(file);
                // Lines are matched one at a time, and i + 1 turns the zero-based index into the
                // line number an editor shows.
                for (int i = 0; i < lines.Length; i++)
                    if (NamedByLiteral.IsMatch(lines[i])) found.Add($"{Path.GetRelativePath(root, file)}:{i + 1}: {lines[i].Trim()}");
            }
        Assert.True(found.Count == 0, "names spelled as literals:\n" + string.Join("\n", found));
    }
}
