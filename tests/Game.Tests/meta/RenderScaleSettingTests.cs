/*
 * Tests the 3D resolution setting at three points: the rounding step, a value already stored when
 * the game starts, and the slider on the DISPLAY page. The stored value is a percentage from 50 to
 * 100, while the render scene takes a fraction from 0.5 to 1. A stored value has to be in the
 * preferences before GameSetup.Configure runs, because that call applies it to the scene.
 */
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.Testing;
using Rotorfall.Engine.UI;
using Rotorfall.Game.Meta.Platform;

namespace Rotorfall.Game.Tests.Meta;

/// <summary>The 3D resolution: kept in the preference store, applied at start and from the settings screen's slider.</summary>
public class RenderScaleSettingTests
{
    /// <summary>
    /// The value goes to the nearest five and is held within 50 to 100: 52.4 is 10.48 steps, so it
    /// becomes 10 steps, or 50. NaN gives the full 100.
    /// </summary>
    [Theory]
    [InlineData(100f, 100)]
    [InlineData(73f, 75)]
    [InlineData(52.4f, 50)]
    [InlineData(10f, 50)]
    [InlineData(400f, 100)]
    [InlineData(float.NaN, 100)]
    public void Percent_is_kept_in_range_in_steps_of_five(float asked, int kept) => Assert.Equal(kept, GameSettings.RenderScaleStep(asked));

    [Theory]
    [InlineData(null, 1f)]
    [InlineData(70, 0.7f)]
    [InlineData(-5, 0.5f)]
    [InlineData(int.MaxValue, 1f)]
    public void The_stored_value_sets_the_3D_view_at_start(int? stored, float scale)
    {
        using var h = new SceneHarness();
        if (stored is { } s) h.Prefs.SetInt(StoredKeys.RenderScale, s);
        GameSetup.Configure(h.Engine, new RunOptions { Headless = true });
        Assert.Equal(scale, RenderScene.Of(h.Engine).RenderScale, 3);
    }

    [Fact]
    public void The_settings_slider_stores_the_step_and_changes_the_view_at_once()
    {
        using var h = new SceneHarness();
        GameSetup.Configure(h.Engine, new RunOptions { Headless = true });
        MetaPlatform.Of(h.Engine).Network = new FixedNetworkReachability(Reachability.ViaLocalAreaNetwork);
        h.LoadScene(SceneNames.Settings);
        h.Frame();
        h.Find("Tab DISPLAY")!.GetComponent<Button>()!.Submit();
        h.Frame();
        var slider = h.Find("RenderScale")!.GetComponent<Slider>()!;
        var value = h.Find("RenderScale Value")!.GetComponent<Text>()!;
        Assert.Equal(100f, slider.Value);
        Assert.Equal("100%", value.Value);

        // 62 is 12.4 steps of five and is kept as 12, so one frame later 60 is stored, 0.6 is
        // applied and the label reads 60%.
        slider.Value = 62f;
        h.Frame();
        Assert.Equal(60, h.Prefs.GetInt(StoredKeys.RenderScale, 0));
        Assert.Equal(0.6f, RenderScene.Of(h.Engine).RenderScale, 3);
        Assert.Equal("60%", value.Value);

        // The engine keeps it across scenes; the next start reads it back.
        h.LoadScene(SceneNames.Menu);
        h.Frame();
        Assert.Equal(0.6f, RenderScene.Of(h.Engine).RenderScale, 3);
    }
}
