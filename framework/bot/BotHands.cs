using System.Numerics;
using Rotorfall.Engine.Input;

namespace Rotorfall.Game.Framework.Bot;

/// <summary>
/// One player's hands on the bot's scripted input: the keyboard and mouse (player 1 on its own) or the gamepad the
/// framework seats for that player, so every press reaches the game through that player's own input names
/// (the pad seated for player 3 raises "Fire3"). Moves and aims are taken relative to the player's camera.
/// </summary>
public sealed class BotHands
{
    private readonly ScriptedInput input;
    private readonly List<PadButton> tapped = new();
    private readonly List<Key> tappedKeys = new();

    /// <param name="pad">The pad index to press on, or −1 for the keyboard and mouse.</param>
    public BotHands(ScriptedInput input, int pad)
    {
        this.input = input;
        Pad = pad;
        if (pad >= 0) input.ConnectPad(pad);
    }

    /// <summary>The pad pressed on, −1 for the keyboard and mouse.</summary>
    public int Pad { get; }

    public bool OnKeyboard => Pad < 0;

    /// <summary>Lets go of what was tapped in the last frame; call once at the start of each frame.</summary>
    public void NextFrame()
    {
        foreach (var b in tapped) input.ReleasePad(Pad, b);
        tapped.Clear();
        foreach (var k in tappedKeys) input.Release(k);
        tappedKeys.Clear();
    }

    /// <summary>Moves by a stick position (x right, y up the screen), each in [−1, 1]; the keyboard holds the nearest of the eight directions.</summary>
    public void Move(Vector2 stick)
    {
        if (OnKeyboard)
        {
            Hold(Key.D, stick.X > 0.3f);
            Hold(Key.A, stick.X < -0.3f);
            Hold(Key.W, stick.Y > 0.3f);
            Hold(Key.S, stick.Y < -0.3f);
            return;
        }
        input.SetPadAxis(Pad, PadAxis.LeftX, Math.Clamp(stick.X, -1f, 1f));
        // The framework reads the stick's up as negative, as pads report it.
        input.SetPadAxis(Pad, PadAxis.LeftY, -Math.Clamp(stick.Y, -1f, 1f));
    }

    /// <summary>Points the right stick (x right, y up the screen); a pad player's aim.</summary>
    public void Aim(Vector2 stick)
    {
        if (OnKeyboard) return;
        input.SetPadAxis(Pad, PadAxis.RightX, Math.Clamp(stick.X, -1f, 1f));
        input.SetPadAxis(Pad, PadAxis.RightY, -Math.Clamp(stick.Y, -1f, 1f));
    }

    /// <summary>Puts the pointer on a screen point; player 1's aim while it aims with the mouse.</summary>
    public void Point(Vector2 screen) => input.MoveMouseTo(screen);

    public void Fire(bool held)
    {
        if (OnKeyboard)
        {
            if (held) input.HoldMouse(0);
            else input.ReleaseMouse(0);
            return;
        }
        if (held) input.HoldPad(Pad, PadButton.RightBumper);
        else input.ReleasePad(Pad, PadButton.RightBumper);
    }

    public void Roll() => Tap(Key.Space, PadButton.East);

    public void Reload() => Tap(Key.R, PadButton.West);

    public void Use() => Tap(Key.E, PadButton.South);

    /// <summary>The next weapon slot ("ChangeWeapon").</summary>
    public void SwitchWeapon() => Tap(Key.Q, PadButton.North);

    /// <summary>The player's start button ("Player1Start" … "Player4Start"): a respawn, or the way on after a level.</summary>
    public void Start() => Tap(Key.Enter, PadButton.Start);

    /// <summary>Lets go of everything this player holds.</summary>
    public void ReleaseAll()
    {
        Move(Vector2.Zero);
        Aim(Vector2.Zero);
        Fire(false);
        NextFrame();
    }

    private void Tap(Key key, PadButton button)
    {
        if (OnKeyboard)
        {
            input.Hold(key);
            tappedKeys.Add(key);
            return;
        }
        input.HoldPad(Pad, button);
        tapped.Add(button);
    }

    private void Hold(Key key, bool down)
    {
        if (down) input.Hold(key);
        else input.Release(key);
    }
}
