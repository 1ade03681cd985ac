/*
 * Checks what happens when a web page cannot be shown, from the program that opens it up to the
 * notice on the menu. The menu tests replace the page opener with FailingPages and click real
 * buttons through Menu and ClickOn. The opener tests run DesktopPageOpener with a chosen program
 * through OpenWith, where a failure arrives either directly during Open or later through a posted
 * action. The last test is separate: it looks through several scenes for gold images beside a
 * dollar balance.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Rotorfall.Engine.Diagnostics;
using Rotorfall.Engine.Testing;
using Rotorfall.Engine.UI;
using Rotorfall.Game.Meta;
using Rotorfall.Game.Meta.Platform;

namespace Rotorfall.Game.Tests.Meta;

/// <summary>RATE and MORE GAMES when no browser can show the page: the desktop opener says so, and the menu shows it.</summary>
public class PageNoticeTests
{
    /// <summary>
    /// Records each address and reports the failure from inside Open, so the notice is due in the
    /// same frame as the click.
    /// </summary>
    private sealed class FailingPages : IPageOpener
    {
        public readonly List<string> Opened = new();
        public void Open(string url, Action<string>? failed = null)
        {
            Opened.Add(url);
            failed?.Invoke("no browser answered");
        }
    }

    private static SceneHarness Menu(IPageOpener pages)
    {
        var h = new SceneHarness();
        GameSetup.Configure(h.Engine, new RunOptions { Headless = true });
        MetaPlatform.Of(h.Engine).Network = new FixedNetworkReachability(Reachability.ViaLocalAreaNetwork);
        // The opener is replaced before the menu loads, so the menu's buttons work with the given
        // one from the start.
        MetaPlatform.Of(h.Engine).Pages = pages;
        h.LoadScene(SceneNames.Menu);
        h.Seconds(2.5f);   // past the loading overlay
        return h;
    }

    /// <summary>
    /// Clicks the centre of the control's screen rectangle, with a frame for the press and another
    /// for the release so that both are seen.
    /// </summary>
    private static void ClickOn(SceneHarness h, string name)
    {
        var r = h.Find(name)!.GetComponent<UiRect>()!.ScreenRect;
        h.Input.MoveMouseTo(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
        h.Input.HoldMouse(0);
        h.Frame();
        h.Input.ReleaseMouse(0);
        h.Frame();
    }

    [Theory]
    [InlineData("Rate")]
    [InlineData("MoreGames")]
    public void A_page_no_browser_could_show_is_named_on_the_menu_for_a_few_seconds(string button)
    {
        var pages = new FailingPages();
        using var h = Menu(pages);
        var notice = h.Engine.FindFirst<MenuManager>()!.notice!;
        Assert.False(notice.IsShown);
        ClickOn(h, button);
        // One click must lead to one attempt; the recorded address is then expected in the notice.
        Assert.Single(pages.Opened);
        Assert.True(notice.IsShown);
        Assert.Contains("No browser could be opened", notice.Value, StringComparison.Ordinal);
        Assert.Contains(pages.Opened[0], notice.Value, StringComparison.Ordinal);
        // Waits 0.2 s beyond the display time, so frame rounding cannot leave the notice up.
        h.Seconds(MenuManager.NoticeSeconds + 0.2f);
        Assert.False(notice.IsShown);
        Assert.Equal(SceneNames.Menu, h.Engine.Scenes.ActiveSceneName);
    }

    /// <summary>Runs the desktop opener with a stand-in program, handing its late answers over as the engine's queue would.</summary>
    private static (List<string> failures, bool answered) OpenWith(string program, string url = "https://example.org/rate")
    {
        using var log = new DiagnosticLog(null, false);
        // The opener may post its answer from another thread. The collection lets the test wait
        // for it and run it on its own thread.
        var posted = new BlockingCollection<Action>();
        var failures = new List<string>();
        new DesktopPageOpener(log, posted.Add, program).Open(url, failures.Add);
        // A failure already in the list came during Open itself, so there is nothing to wait for.
        // Otherwise a posted action gets up to ten seconds, and if none comes the result is
        // unanswered.
        bool answered = failures.Count > 0;
        if (!answered && posted.TryTake(out var late, TimeSpan.FromSeconds(10)))
        {
            late();
            answered = true;
        }
        return (failures, answered);
    }

    [Fact]
    public void The_desktop_opener_reports_a_missing_opener_at_once_and_one_that_gives_up_when_it_exits()
    {
        var (missing, _) = OpenWith("/nonexistent/xdg-open");
        Assert.Equal(["no program to open it"], missing);
        // The rest uses the Unix programs false and true, which do nothing but exit with status 1
        // and 0.
        if (OperatingSystem.IsWindows()) return;
        // The program starts, so Open itself has nothing to report; the failure follows from its
        // exit status.
        var (gaveUp, answered) = OpenWith("false");
        Assert.True(answered);
        Assert.Equal(["no browser answered"], gaveUp);
        // The program would succeed here, so the refusal can come from the address check alone.
        var (refused, _) = OpenWith("true", "file:///etc/passwd");
        Assert.Equal(["not a web address"], refused);
    }

    [Fact]
    public void An_opener_that_shows_the_page_reports_nothing()
    {
        if (OperatingSystem.IsWindows()) return;
        using var log = new DiagnosticLog(null, false);
        var posted = new BlockingCollection<Action>();
        var failures = new List<string>();
        new DesktopPageOpener(log, posted.Add, "true").Open("https://example.org/", failures.Add);
        // Success is silence, so the test has to wait for an answer that must not come; the empty
        // list also rules out a failure during Open.
        Assert.False(posted.TryTake(out _, TimeSpan.FromSeconds(2)));
        Assert.Empty(failures);
    }

    [Theory]
    [InlineData(SceneNames.Menu)]
    [InlineData(SceneNames.Shop)]
    [InlineData(SceneNames.GameWin)]
    [InlineData(SceneNames.GameOver)]
    [InlineData(SceneNames.Game)]
    public void A_balance_reads_its_dollar_sign_without_a_coin_beside_it(string scene)
    {
        using var h = new SceneHarness();
        GameSetup.Configure(h.Engine, new RunOptions { Headless = true });
        MetaPlatform.Of(h.Engine).Network = new FixedNetworkReachability(Reachability.ViaLocalAreaNetwork);
        h.LoadScene(scene);
        h.Frames(2);
        // Balances are recognised by the dollar sign in their text, so the check does not depend
        // on object names in each scene.
        var balances = h.Engine.FindAll<Text>().Where(t => t.Value.Contains('$', StringComparison.Ordinal)).ToArray();
        Assert.NotEmpty(balances);
        foreach (var text in balances)
        {
            var pill = text.transform.Parent!.SceneObject;
            // A coin would be an image in the gold colour under the same parent as the text;
            // hidden ones count too.
            var coins = pill.GetComponentsInChildren<Image>(includeInactive: true).Where(i => i.Color == Palette.Gold);
            Assert.Empty(coins);
        }
    }
}
