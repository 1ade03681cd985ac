using System.Numerics;

namespace Rotorfall.Game.Scenes.Models;

/// <summary>Short helpers for writing key poses: (time, Euler or position) pairs.</summary>
internal static class ClipKeys
{
    public static (float, Vector3) K(float time, float x, float y, float z) => (time, new Vector3(x, y, z));

    /// <summary>The same value at the start and the end of a clip of <paramref name="length"/> seconds.</summary>
    public static (float, Vector3)[] Hold(float length, float x, float y, float z) => [K(0, x, y, z), K(length, x, y, z)];
}
