using Rotorfall.Engine;
using Rotorfall.Engine.Audio;

namespace Rotorfall.Game.Player.Gun;

#pragma warning disable CS8981 // the record names are the gun pack's own, lower case as they stand

public sealed partial class BoltActionSniperScriptKavo
{
    /// <summary>Where the rifle places its bullet and grenade, and the casing the bolt throws a while after the shot.</summary>
    [Serializable]
    public new sealed class spawnpoints
    {
        public float casingDelayTimer;
        public Transform? casingSpawnPoint;
        public Transform? bulletSpawnPoint;
        public Transform? grenadeSpawnPoint;
    }

    [Serializable]
    public new sealed class soundClips
    {
        public AudioClip? shootSound;
        public AudioClip? silencerShootSound;
        public AudioClip? takeOutSound;
        public AudioClip? holsterSound;
        public AudioClip? aimSound;
    }
}
