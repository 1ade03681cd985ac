using Raylib_cs;
using Rotorfall.Engine.Input;

namespace Rotorfall.Engine.Window;

/// <summary>
/// The window's own keys (fullscreen, statistics, screenshot), pressed in this frame. They come from the frame's
/// input, where taps shorter than a frame count; when something else feeds the game (a bot, a script), the
/// keyboard's presses, queue included, count as well, so a person watching a bot still has them.
/// </summary>
internal sealed class HostKeys
{
    private readonly HashSet<Key> keyboard = new();
    private InputState? input;

    public void Read(InputState state, IInputSource? windowInput)
    {
        input = state;
        keyboard.Clear();
        if (windowInput is not null && ReferenceEquals(state.Source, windowInput) && state.Override is null) return;
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            if (RaylibKeys.FromRaylib(code) is var k && k != Key.None) keyboard.Add(k);
    }

    public bool Pressed(Key key) => input?.GetKeyDown(key) == true || keyboard.Contains(key);
}
