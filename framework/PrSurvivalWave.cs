using System.Numerics;
using Rotorfall.Engine;

namespace Rotorfall.Game.Framework;

/// <summary>One survival wave: its enemy templates (each spawn picks one), how many, and the pause between spawns.</summary>
[Serializable]
public sealed class PrSurvivalWave
{
    public Template?[] Enemies = [];
    public int enemiesCount = 10;
    /// <summary>The pause between two spawns is drawn once per wave from (minimum, maximum) seconds.</summary>
    public Vector2 timeBetweenSpawn = new(0f, 3f);
}
