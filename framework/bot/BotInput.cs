using Rotorfall.Engine.Input;

namespace Rotorfall.Game.Framework.Bot;

/// <summary>
/// The keys, mouse and pads a framework bot presses: it stands in for the engine's input while the bot plays
/// (taken back every frame, as the mission's bot takes it too) and the input it replaced is handed back when the bot goes.
/// </summary>
public sealed class BotInput
{
    private IInputSource? handedOver;

    /// <summary>What the bot presses.</summary>
    public ScriptedInput Scripted { get; } = new();

    /// <summary>Remembers the input the bot stands in for.</summary>
    public void Remember(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        handedOver = input.Source;
    }

    /// <summary>Takes the input for this frame should another have taken it, and keeps the screen's size.</summary>
    public ScriptedInput TakeOver(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (!ReferenceEquals(input.Source, Scripted))
        {
            handedOver = input.Source;
            input.Source = Scripted;
        }
        if (input.ScreenSize.X > 0) Scripted.ScreenSize = input.ScreenSize;
        return Scripted;
    }

    /// <summary>Gives the input back, unless another has taken it meanwhile.</summary>
    public void HandBack(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (ReferenceEquals(input.Source, Scripted)) input.Source = handedOver;
    }
}
