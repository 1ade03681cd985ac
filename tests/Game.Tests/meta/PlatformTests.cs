/*
 * Checks the game's edge to the outside: which addresses may be opened, how push messages are
 * started and answered, and how sharing reaches the clipboard. The services come from
 * MetaPlatform.Of for the harness's engine, and the tests read the calls, log lines or text these
 * leave behind.
 */
using Rotorfall.Engine.Testing;
using Rotorfall.Game.Meta;
using Rotorfall.Game.Meta.Platform;

namespace Rotorfall.Game.Tests.Meta;

public class PlatformTests
{
    /// <summary>
    /// The scheme is required and may be in any letter case. A leading dash, a line break or an
    /// empty string fails even where a web address follows or precedes it.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/rate?id=1", true)]
    [InlineData("http://example.org", true)]
    [InlineData("HTTPS://EXAMPLE.ORG/x", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.org", false)]
    [InlineData("example.org", false)]
    [InlineData("-https://example.org", false)]
    [InlineData("https://example.org/\nrm", false)]
    [InlineData("", false)]
    public void OnlyHttpAndHttpsAddressesLeaveTheGame(string url, bool allowed)
    {
        Assert.Equal(allowed, WebAddress.TryParse(url, out _));
        using var h = new SceneHarness();
        // The opener has to reach the same verdict as the parser: one of the two log lines
        // appears, and the other must not.
        new LoggingPageOpener(h.Log).Open(url);
        Assert.Equal(allowed, h.Logged("Web page: "));
        Assert.Equal(!allowed, h.Logged("Web page not opened"));
    }

    [Fact]
    public void PushStartUpFollowsTheServiceOrderAndLogsADecline()
    {
        using var h = new SceneHarness();
        var push = MetaPlatform.Of(h.Engine).Push;
        h.Create<OneSignalInit>("Push", p => p.OneSignalId = "app-1");
        h.Frame();
        // Comparing the whole list fixes the order and also fails on an extra or repeated call.
        // The id given at creation shows up in StartInit.
        Assert.Equal(new[]
        {
            "SetLogLevel(Verbose, None)",
            "StartInit(app-1, none)",
            "HandleNotificationOpened",
            "Settings(kOSSettingsAutoPrompt=False, kOSSettingsInAppLaunchURL=False)",
            "EndInit",
            "SetInFocusDisplaying(Notification)",
            "PromptForPushNotificationsWithUserResponse",
        }, push.Calls);
        Assert.True(push.PromptShowing);

        // The prompt stays up until it is answered; a no is logged as False and closes it without
        // counting as an error.
        push.Answer(false);
        Assert.True(h.Logged("OneSignal_promptForPushNotificationsResponse: False"));
        Assert.False(push.PromptShowing);
        push.OpenNotification(new PushOpenedResult("n1", "hello")); // accepted and ignored
        Assert.Equal(0, h.ErrorCount);
    }

    [Fact]
    public void AStoredAnswerIsRepliedWithoutAskingAgain()
    {
        using var h = new SceneHarness();
        // The stored 1 is given as the answer True, and no prompt appears.
        h.Prefs.SetInt(StoredKeys.PushPermission, 1);
        var push = MetaPlatform.Of(h.Engine).Push;
        h.Create<OneSignalInit>("Push");
        h.Frames(2);
        Assert.False(push.PromptShowing);
        Assert.True(h.Logged("OneSignal_promptForPushNotificationsResponse: True"));
    }

    [Fact]
    public void TheMenusShareButtonOpensThePanelAfterTheFrameAndItsCopyButtonFillsTheClipboard()
    {
        using var h = new SceneHarness();
        GameSetup.Configure(h.Engine, new RunOptions { Headless = true });
        var platform = MetaPlatform.Of(h.Engine);
        // A clipboard in memory keeps the test away from the machine's own.
        platform.Clipboard = new MemoryClipboard();
        h.LoadScene(SceneNames.Menu);
        h.Frame();
        var menu = h.Engine.FindFirst<MenuManager>()!;
        menu.ShareClick();
        // ShareClick merely requests the panel, so it must be absent until the frame has run.
        Assert.Null(h.Find(SharePanelSheet.ObjectName));
        h.Frame();
        Assert.NotNull(h.Find(SharePanelSheet.ObjectName));
        h.Find("Copy")!.GetComponent<Engine.UI.Button>()!.OnClick.Invoke();
        // The copied text is subject and body joined by one line break.
        Assert.Equal(menu.Subject + "\n" + menu.Body, platform.Clipboard.Text);
    }
}
