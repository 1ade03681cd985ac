/*
 * Verifies that engine modules run by their stage and not by the order in which they were added.
 * The first test asks for the real modules in three different orders and compares the engine's
 * module list. The others add Recording modules, whose callbacks write to a shared log, and run
 * whole frames to see the sequence of calls, including when a module is added in the middle of a
 * frame.
 */
using Rotorfall.Engine.Animation;
using Rotorfall.Engine.Audio;
using Rotorfall.Engine.Navigation;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.Testing;
using Rotorfall.Engine.Tween;
using Rotorfall.Engine.UI;

namespace Rotorfall.Engine.Tests;

public class ModuleOrderTests
{
    /// <summary>
    /// Asking for a module through its accessor is what puts it in the engine's list. The index
    /// list in the first test refers to positions in this array, so a new entry has to be added
    /// there too.
    /// </summary>
    private static readonly Action<GameEngine>[] Touches =
    [
        e => AnimationModule.For(e), e => PhysicsWorld.Of(e), e => AudioSystem.Of(e), e => Tweens.Of(e),
        e => UiEventSystem.Of(e), e => RenderScene.Of(e), e => NavigationModule.Of(e), e => DisplayState.Of(e),
    ];

    private static string[] OrderAfterTouching(IEnumerable<Action<GameEngine>> touches)
    {
        using var h = new SceneHarness(persistent: false);
        foreach (var touch in touches) touch(h.Engine);
        // ToArray copies the names out before the harness is disposed at the end of the method.
        return h.Engine.Modules.Select(m => m.GetType().Name).ToArray();
    }

    [Fact]
    public void The_engine_modules_run_in_their_declared_order_whichever_was_asked_for_first()
    {
        string[] expected =
        [
            "UiEventSystem", "PhysicsWorld", "NavigationModule", "Tweens", "AnimationModule", "AudioSystem",
            "DisplayState", "RenderScene",
        ];
        Assert.Equal(expected, OrderAfterTouching(Touches));
        Assert.Equal(expected, OrderAfterTouching(Touches.Reverse()));
        Assert.Equal(expected, OrderAfterTouching(new[] { 3, 6, 0, 5, 1, 7, 2, 4 }.Select(i => Touches[i])));
    }

    private sealed class Recording(ModuleStage stage, string name, List<string> log) : IEngineModule
    {
        public ModuleStage Stage => stage;
        /// <summary>
        /// Invoked after the ".end" entry is logged, which lets a test change the module list while
        /// the engine is still going through it.
        /// </summary>
        public Action? OnFrameEnd;
        public void InputRead() => log.Add(name + ".input");
        public void PhysicsStep(float dt) => log.Add(name + ".step");
        public void AfterEveryFrame() => log.Add(name + ".after");
        public void FrameEnd() { log.Add(name + ".end"); OnFrameEnd?.Invoke(); }
    }

    private static List<string> OneFrame(bool animationFirst)
    {
        var log = new List<string>();
        using var h = new SceneHarness(persistent: false);
        // A frame of 0.02 seconds holds one physics step, so the log gets one ".step" entry from
        // each of the two modules.
        h.FrameSeconds = 0.02f;
        var physics = new Recording(ModuleStage.Physics, "physics", log);
        var animation = new Recording(ModuleStage.Animation, "animation", log);
        foreach (var m in animationFirst ? new[] { animation, physics } : [physics, animation]) h.Engine.AddModule(m);
        h.Frame();
        return log;
    }

    [Fact]
    public void Every_call_of_the_frame_follows_the_stages_not_the_order_of_adding()
    {
        // One callback runs on both modules before the next callback starts, with physics ahead of
        // animation each time.
        string[] expected =
        [
            "physics.input", "animation.input", "physics.step", "animation.step", "physics.after", "animation.after",
            "physics.end", "animation.end",
        ];
        Assert.Equal(expected, OneFrame(animationFirst: true));
        Assert.Equal(expected, OneFrame(animationFirst: false));
    }

    [Fact]
    public void A_module_added_while_modules_run_joins_from_the_next_call_without_repeating_one()
    {
        var log = new List<string>();
        using var h = new SceneHarness(persistent: false);
        var late = new Recording(ModuleStage.Input, "late", log);
        // The late module has an earlier stage, so it goes in ahead of the audio module that is
        // running. That moves audio one place along, and a plain loop by index would then call its
        // FrameEnd again.
        var audio = new Recording(ModuleStage.Audio, "audio", log) { OnFrameEnd = () => h.Engine.AddModule(late) };
        h.Engine.AddModule(audio);
        h.Engine.AddModule(audio); // the same module twice is one module
        h.Frame();
        // At the default frame length a frame need not hold a physics step, so step entries are
        // left out. One "audio.end" and no "late" entry show that nothing repeated and nothing
        // joined midway.
        Assert.Equal(["audio.input", "audio.after", "audio.end"], log.Where(l => !l.EndsWith(".step")));
        log.Clear();
        h.Frame();
        Assert.Equal(["late.input", "audio.input", "late.after", "audio.after", "late.end", "audio.end"], log.Where(l => !l.EndsWith(".step")));
    }
}
