namespace Rotorfall.Engine.Rendering;

/// <summary>
/// What the game wants of the display, read by the window host every frame; headless runs keep it as
/// plain state. F11 in the window flips <see cref="Fullscreen"/> too, so game code can store the choice.
/// </summary>
public sealed class DisplayState : IEngineModule
{
    public ModuleStage Stage => ModuleStage.Presentation;

    private bool fullscreen;

    public static DisplayState Of(GameEngine engine) => engine.RequireModule(static _ => new DisplayState());

    /// <summary>Borderless fullscreen instead of a window.</summary>
    public bool Fullscreen
    {
        get => fullscreen;
        set
        {
            if (fullscreen == value) return;
            fullscreen = value;
            FullscreenChanged?.Invoke(value);
        }
    }

    public event Action<bool>? FullscreenChanged;

    /// <summary>Wait for the screen's refresh; null leaves it to the window host's options.</summary>
    public bool? VSync { get; set; }

    /// <summary>Most frames a second (0 for no cap); null leaves it to the window host's options.</summary>
    public int? FrameCap { get; set; }
}
