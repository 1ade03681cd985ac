namespace Rotorfall.Game.Framework;

/// <summary>A survival match's waves, the wait before the first and between two, and how many of the last ones repeat.</summary>
[Serializable]
public sealed class PrSurvivalWavesSetup
{
    public float initialTimer = 5f;
    public PrSurvivalWave[] waves = [];
    /// <summary>After the last wave play again from this many waves before the end (1 repeats the last forever).</summary>
    public int repeatLastWaves = 1;
    public float timeBetweenWaves = 5f;
}
