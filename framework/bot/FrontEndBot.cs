using Rotorfall.Engine;
using Rotorfall.Engine.Input;

namespace Rotorfall.Game.Framework.Bot;

/// <summary>
/// Walks the framework's front end through the keys and pads a person uses: on the title it presses Enter (player
/// 1's start), on the mode menu it steps down to its mode and confirms with E, on the selection screen it plugs in
/// a pad for each further player, presses each pad's Start, then confirms every player (E for player 1, a pad's
/// lower face button for the others), and the level loads. One press at a time, a step apart. It lives in the
/// screen's scene and hands the input back when the scene goes; the match's own bots play on from there.
/// </summary>
public sealed class FrontEndBot : Component
{
    /// <summary>Players it joins (1-4).</summary>
    public int players = 1;

    /// <summary>The mode it picks; none picks single player alone and co-op with others.</summary>
    public PrPlayerSettings.GameMode? mode;

    /// <summary>Seconds of real time between two presses (simulated when headless).</summary>
    public float stepSeconds = 0.4f;

    private readonly BotInput bot = new();
    private float nextStepAt = -1f;
    private bool handedToMatch;
    private Key? heldKey;
    private (int Pad, PadButton Button)? heldPad;

    /// <summary>How many players a run's bot joins: the count the run was started with, 1 when it names none.</summary>
    public sealed record Players(int Count);

    public PrPlayerSettings.GameMode Mode => mode ?? (players > 1 ? PrPlayerSettings.GameMode.Cooperative : PrPlayerSettings.GameMode.SinglePlayer);

    public static FrontEndBot Start(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var bot = new SceneObject("FrontEndBot").AddComponent<FrontEndBot>();
        bot.players = Math.Clamp(engine.GetShared<Players>()?.Count ?? 1, 1, PlayerInputNames.MaxPlayers);
        engine.Add(bot.sceneObject);
        return bot;
    }

    private ScriptedInput input => bot.Scripted;

    protected override void Created() => bot.Remember(Input);

    protected override void OnRemoved() => bot.HandBack(Engine.Input);

    protected override void EveryFrame()
    {
        // The mission's bot takes the input every frame too; on these screens it is this one's.
        bot.TakeOver(Engine.Input);
        // A press lasts one frame: let go of it before anything else.
        if (heldKey is { } key) input.Release(key);
        if (heldPad is { } pad) input.ReleasePad(pad.Pad, pad.Button);
        heldKey = null;
        heldPad = null;
        if (nextStepAt < 0f) nextStepAt = Time.UnscaledTime + stepSeconds;
        if (Time.UnscaledTime < nextStepAt) return;
        nextStepAt = Time.UnscaledTime + stepSeconds;
        switch (Scenes.ActiveSceneName)
        {
            case SceneNames.TopDownTitle: Press(Key.Enter); break;
            case SceneNames.TopDownMenu: OnMenu(); break;
            case SceneNames.TopDownSelect: OnSelect(); break;
        }
    }

    private void OnMenu()
    {
        if (Engine.FindFirst<PrMainMenu>() is not { actualMenus.Length: > 0 } menu) return;
        if (menu.menuSelected == (int)Mode) Press(Key.E);
        else Press(Key.S);
    }

    private void OnSelect()
    {
        if (Engine.FindFirst<PrPlayerSelection>() is not { Loading: false } selection) return;
        // The match's bots play every joined player from the level's first frame; they keep their hands off the
        // input until a match is there, and the level loads in the frame of the last confirm.
        if (!handedToMatch) TopDownBot.StartMatch(Engine, players, waitForMatch: true);
        handedToMatch = true;
        for (int pad = 0; pad < players - 1; pad++) input.ConnectPad(pad);
        for (int p = 1; p <= players; p++)
        {
            if (selection.IsJoined(p)) continue;
            // Player 1 joins by itself on this screen; should it not, Enter is its start.
            if (p == 1) Press(Key.Enter);
            else PressPad(p - 2, PadButton.Start);
            return;
        }
        for (int p = 1; p <= players; p++)
        {
            if (selection.IsConfirmed(p)) continue;
            if (p == 1) Press(Key.E);
            else PressPad(p - 2, PadButton.South);
            return;
        }
    }

    private void Press(Key key)
    {
        input.Hold(key);
        heldKey = key;
    }

    private void PressPad(int pad, PadButton button)
    {
        input.HoldPad(pad, button);
        heldPad = (pad, button);
    }
}
