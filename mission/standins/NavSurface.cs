/*
 * Bake only raises a counter; no navigation data is built.
 */
using Rotorfall.Engine;

namespace Rotorfall.Engine.Navigation;

/// <summary>Stand-in: counts bakes.</summary>
public sealed class NavSurface : Component
{
    public int BakeCount { get; private set; }
    public void Bake() => BakeCount++;
}
