using Rotorfall.Engine;
using Rotorfall.Engine.Diagnostics;
using Rotorfall.Game.Meta.Platform;

namespace Rotorfall.Game.Meta;

/// <summary>Starts the push service at launch and asks the player for permission; the answer is only logged.</summary>
public sealed class OneSignalInit : Component
{
    public string OneSignalId = "";

    // The answer arrives after this scene has given way to the menu, so the log is kept from the start.
    [NotCopied] private DiagnosticLog? log;

    protected override void FirstFrame()
    {
        log = Log;
        var push = MetaPlatform.Of(Engine).Push;
        push.SetLogLevel(PushLogLevel.Verbose, PushLogLevel.None);
        push.StartInit(OneSignalId, null)
            .HandleNotificationOpened(HandleNotificationOpened)
            .Settings(new Dictionary<string, bool>
            {
                ["kOSSettingsAutoPrompt"] = false,
                ["kOSSettingsInAppLaunchURL"] = false,
            })
            .EndInit();
        push.SetInFocusDisplaying(InFocusDisplayOption.Notification);
        push.PromptForPushNotificationsWithUserResponse(OneSignal_promptForPushNotificationsResponse);
    }

    private void OneSignal_promptForPushNotificationsResponse(bool accepted)
        => log?.Info("OneSignal_promptForPushNotificationsResponse: " + (accepted ? "True" : "False"));

    /// <summary>An opened notification is accepted and ignored.</summary>
    public static void HandleNotificationOpened(PushOpenedResult result) { }
}
