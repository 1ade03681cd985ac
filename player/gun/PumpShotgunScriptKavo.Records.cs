/*
 * Groups the shotgun's placement and sound settings: Shoot places a bullet at each point of the
 * array and hands the casing timer and point to CasingDelay, the grenade point goes to
 * GrenadeSpawnDelay, and the four clips reach the base class through Fields.
 */
using Rotorfall.Engine;
using Rotorfall.Engine.Audio;

namespace Rotorfall.Game.Player.Gun;

#pragma warning disable CS8981 // the record names are the gun pack's own, lower case as they stand

public sealed partial class PumpShotgunScriptKavo
{
    /// <summary>Where the shotgun places its pellets, each from its own point, and the casing after the pump.</summary>
    [Serializable]
    public new sealed class spawnpoints
    {
        public float casingDelayTimer;
        public Transform? casingSpawnPoint;
        public Transform[]? bulletSpawnPoint;
        public bool useRandomBulletSpawnRotation;
        public float bulletSpawnPointMinRotation;
        public float bulletSpawnPointMaxRotation;
        public Transform? grenadeSpawnPoint;
    }

    [Serializable]
    public new sealed class soundClips
    {
        public AudioClip? shootSound;
        public AudioClip? takeOutSound;
        public AudioClip? holsterSound;
        public AudioClip? aimSound;
    }
}
