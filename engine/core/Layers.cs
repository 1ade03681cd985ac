namespace Rotorfall.Engine;

/// <summary>
/// The 32 object layers and the few the engine itself relies on. The game names its own layers per engine
/// through <see cref="LayerNames"/>.
/// </summary>
public static class Layers
{
    public const int Count = 32;

    public const int Default = 0;
    public const int TransparentFx = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;

    public const int Everything = ~0;

    /// <summary>True for a layer number an object can carry.</summary>
    public static bool IsValid(int layer) => layer is >= 0 and < Count;
}
