/*
 * Groups the rifle's settings into serializable records for attachment models, templates, spawn
 * points and sounds. The rifle creates one of each and passes their members to the shared gun
 * steps as it aims, fires, reloads or throws a grenade. Members are null until they are assigned.
 */
using Rotorfall.Engine;
using Rotorfall.Engine.Audio;
using Rotorfall.Engine.Rendering;

namespace Rotorfall.Game.Player.Gun;

#pragma warning disable CS8981 // the record names are the gun pack's own, lower case as they stand

public sealed partial class AutomaticGunScriptKavo
{
    /// <summary>The attachment models: scopes, iron sights and silencer, with each scope's lens and reticle.</summary>
    [Serializable]
    public sealed class weaponAttachmentRenderers
    {
        public Renderer? scope1Renderer;
        public Renderer? scope2Renderer;
        public Renderer? scope3Renderer;
        public Renderer? scope4Renderer;
        public Renderer? ironSightsRenderer;
        /// <summary>
        /// Shoot treats a shot as silenced only when this is set as well as the rifle's silencer
        /// flag.
        /// </summary>
        public Renderer? silencerRenderer;
        public SceneObject? scope1RenderMesh;
        public SceneObject? scope2RenderMesh;
        public SceneObject? scope3RenderMesh;
        public SceneObject? scope4RenderMesh;
        public SpriteRenderer? scope1SpriteRenderer;
        public SpriteRenderer? scope2SpriteRenderer;
        public SpriteRenderer? scope3SpriteRenderer;
        public SpriteRenderer? scope4SpriteRenderer;
    }

    /// <summary>Templates the gun places.</summary>
    [Serializable]
    public sealed class prefabs
    {
        public Template? bulletPrefab;
        public Template? casingPrefab;
        public Template? grenadePrefab;
    }

    /// <summary>Where the gun places them.</summary>
    [Serializable]
    public sealed class spawnpoints
    {
        public Transform? casingSpawnPoint;
        public Transform? bulletSpawnPoint;
        public Transform? grenadeSpawnPoint;
    }

    [Serializable]
    public sealed class soundClips
    {
        /// <summary>
        /// Goes onto the shoot source at the first frame, and again at each shot that is not
        /// silenced.
        /// </summary>
        public AudioClip? shootSound;
        public AudioClip? silencerShootSound;
        public AudioClip? takeOutSound;
        public AudioClip? holsterSound;
        /// <summary>
        /// Both reload clips are passed to PlayMagazineReload together with whether the magazine is
        /// empty.
        /// </summary>
        public AudioClip? reloadSoundOutOfAmmo;
        public AudioClip? reloadSoundAmmoLeft;
        public AudioClip? aimSound;
    }
}
