/*
 * Checks how scene loads, failed loads and engine restarts treat the objects of a scene.
 * WithScenes builds a harness with two registered scenes, and the tests queue a load on it, run a
 * frame and look at what is left. The load takes effect in the frame, so assertions before and
 * after Frame expect different scenes. The last test disposes one engine and starts another, to
 * see that references held outside the engine read as null afterwards.
 */
using Rotorfall.Engine.Diagnostics;
using Rotorfall.Engine.Testing;

namespace Rotorfall.Engine.Tests;

public class SceneTests
{
    private sealed class Marker : Component
    {
        /// <summary>
        /// Counts the removal calls, so a test can still read after the engine is disposed that the
        /// hook ran exactly once.
        /// </summary>
        public int Removed;
        protected internal override void OnRemoved() => Removed++;
    }

    /// <summary>Stands for the game's static singletons, which live per process and outlast any one engine.</summary>
    private sealed class Singleton : Component
    {
        /// <summary>
        /// One slot per thread, so engines running in tests on other threads do not overwrite it.
        /// </summary>
        [ThreadStatic] public static Singleton? instance;
        protected internal override void Created() => instance = this;
    }

    private static SceneHarness WithScenes()
    {
        // Registration order sets the scene index: "Menu" becomes 0 and "Game" 1, which the index
        // assertion and Load(0) rely on.
        var h = new SceneHarness(persistent: false);
        h.Engine.Scenes.Register("Menu", e => e.CreateObject("menu").AddComponent<Marker>());
        h.Engine.Scenes.Register("Game", e =>
        {
            var root = e.CreateObject("level");
            e.CreateObject("floor", root.Transform).AddComponent<Marker>();
        });
        return h;
    }

    [Fact]
    public void A_load_replaces_the_scene_at_the_end_of_the_frame_and_keeps_survivors()
    {
        using var h = WithScenes();
        h.LoadScene("Menu");
        var menu = h.Find("menu")!;
        var keeper = h.Create("keeper");
        var keptChild = h.Create("kept child", keeper.Transform);
        keptChild.SurviveSceneLoads(); // marks its root
        h.Engine.Scenes.Load("Game");
        Assert.Equal("Menu", h.Engine.Scenes.ActiveSceneName);
        Assert.NotNull(h.Find("menu"));
        h.Frame();
        Assert.Equal(("Game", 1), (h.Engine.Scenes.ActiveSceneName, h.Engine.Scenes.ActiveSceneIndex));
        // The local still holds a reference, so this passes only because == on a scene object
        // treats a removed one as null. Assert.Null would look at the bare reference and fail.
        Assert.True(menu == null);
        Assert.NotNull(h.Find("floor"));
        Assert.NotNull(h.Find("keeper"));
        Assert.NotNull(h.Find("kept child"));

        h.Engine.Scenes.Load(0);
        h.Frame();
        Assert.Equal("Menu", h.Engine.Scenes.ActiveSceneName);
        Assert.Null(h.Find("floor"));
    }

    [Fact]
    public void An_unknown_scene_gives_one_error_line_and_changes_nothing()
    {
        using var h = WithScenes();
        h.LoadScene("Menu");
        h.Engine.Scenes.Load("Nowhere");
        // Only indexes 0 and 1 exist. This call and the one by name add one error line each,
        // giving the 2 expected below.
        h.Engine.Scenes.Load(7);
        h.Frame();
        Assert.Equal("Menu", h.Engine.Scenes.ActiveSceneName);
        Assert.NotNull(h.Find("menu"));
        Assert.Equal(2, h.ErrorCount);
        Assert.True(h.Logged("'Nowhere'", LogLevel.Error));
        Assert.False(h.Engine.Scenes.LoadPending);
    }

    [Fact]
    public void A_failing_scene_builder_counts_as_an_exception_and_the_frame_goes_on()
    {
        using var h = WithScenes();
        h.Engine.Scenes.Register("Broken", _ => throw new InvalidOperationException("no floor"));
        h.Engine.Scenes.Load("Broken");
        h.Frame();
        Assert.Equal(1, h.Engine.ExceptionCount);
        Assert.True(h.Logged("no floor", LogLevel.Error));
        // A second frame must also run without the builder's exception reaching the caller.
        h.Frame();
    }

    [Fact]
    public void A_fresh_engine_leaves_nothing_of_the_previous_one_alive()
    {
        SceneObject survivor;
        Marker marker;
        // The block disposes the first engine before the second is made; the locals declared
        // outside it keep the old references for the checks.
        using (var first = WithScenes())
        {
            first.LoadScene("Menu");
            survivor = first.Create("survivor");
            survivor.SurviveSceneLoads();
            marker = survivor.AddComponent<Marker>();
            first.Create<Singleton>("singleton");
            Assert.True(Singleton.instance != null);
        }
        using var second = new SceneHarness(persistent: false);
        Assert.True(Singleton.instance == null); // the slot reads as empty without being cleared
        Assert.True(survivor == null);
        Assert.Equal(1, marker.Removed);
        Assert.Same(second.Engine, GameEngine.Current);
        Assert.Empty(second.Engine.Objects);
    }
}
