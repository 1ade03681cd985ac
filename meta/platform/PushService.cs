using Rotorfall.Engine;

namespace Rotorfall.Game.Meta.Platform;

public enum PushLogLevel { None, Fatal, Error, Warn, Info, Debug, Verbose }

public enum InFocusDisplayOption { None, InAppAlert, Notification }

/// <summary>What the push service hands over when the player opens a notification.</summary>
public sealed record PushOpenedResult(string NotificationId, string Body);

/// <summary>
/// The game's own stand-in for the push notification service: it takes the start-up calls in the service's
/// order, remembers them, and asks for permission with a dialog inside the game. The player's answer is
/// kept in the store, as a device keeps it, so later launches do not ask again.
/// </summary>
public sealed class PushService
{

    private readonly GameEngine engine;
    private readonly List<string> calls = new();
    private Action<PushOpenedResult>? openedHandler;
    private Action<bool>? pendingAnswer;

    internal PushService(GameEngine engine) => this.engine = engine;

    /// <summary>The calls made so far, in order, for the run report and tests.</summary>
    public IReadOnlyList<string> Calls => calls;

    public string AppId { get; private set; } = "";
    public bool Initialised { get; private set; }
    public InFocusDisplayOption InFocusDisplaying { get; private set; } = InFocusDisplayOption.InAppAlert;
    public IReadOnlyDictionary<string, bool> InitSettings { get; private set; } = new Dictionary<string, bool>();

    /// <summary>True while the permission dialog waits for the player.</summary>
    public bool PromptShowing => pendingAnswer is not null;

    /// <summary>Builds the dialog that asks the player; set by the screens once the UI exists.</summary>
    public Action<PushService>? ShowPrompt { get; set; }

    public void SetLogLevel(PushLogLevel console, PushLogLevel visual) => calls.Add($"SetLogLevel({console}, {visual})");

    public Builder StartInit(string appId, string? senderNumber)
    {
        calls.Add($"StartInit({appId}, {senderNumber ?? "none"})");
        if (string.IsNullOrWhiteSpace(appId)) engine.Log.Warning("Push service: no application identifier set.");
        AppId = appId ?? "";
        return new Builder(this);
    }

    public void SetInFocusDisplaying(InFocusDisplayOption option)
    {
        calls.Add($"SetInFocusDisplaying({option})");
        InFocusDisplaying = option;
    }

    public void PromptForPushNotificationsWithUserResponse(Action<bool> answer)
    {
        calls.Add("PromptForPushNotificationsWithUserResponse");
        int stored = engine.Prefs.GetInt(StoredKeys.PushPermission, -1);
        if (stored is 0 or 1)
        {
            // Already answered on an earlier launch: the device replies without asking.
            engine.MainThread.Post(() => answer(stored == 1));
            return;
        }
        pendingAnswer = answer;
        ShowPrompt?.Invoke(this);
    }

    /// <summary>The player's answer in the permission dialog.</summary>
    public void Answer(bool allowed)
    {
        var answer = pendingAnswer;
        if (answer is null) return;
        pendingAnswer = null;
        engine.Prefs.SetInt(StoredKeys.PushPermission, allowed ? 1 : 0);
        answer(allowed);
    }

    /// <summary>The player tapped a notification; the game registered a handler for this at start-up.</summary>
    public void OpenNotification(PushOpenedResult result) => openedHandler?.Invoke(result);

    public sealed class Builder
    {
        private readonly PushService service;

        internal Builder(PushService service) => this.service = service;

        public Builder HandleNotificationOpened(Action<PushOpenedResult> handler)
        {
            service.calls.Add("HandleNotificationOpened");
            service.openedHandler = handler;
            return this;
        }

        public Builder Settings(Dictionary<string, bool> settings)
        {
            service.calls.Add("Settings(" + string.Join(", ", settings.Select(kv => $"{kv.Key}={kv.Value}")) + ")");
            service.InitSettings = new Dictionary<string, bool>(settings);
            return this;
        }

        public void EndInit()
        {
            service.calls.Add("EndInit");
            service.Initialised = true;
        }
    }
}
