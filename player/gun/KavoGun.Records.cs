/*
 * Holds the scene references a gun hands to the shared steps, grouped into serializable records
 * with every field nullable. The attachment record goes whole to ShowAttachments, which sets up
 * what is mounted, and then to SightAim, which turns the reticles on and off with the aim.
 * Templates and points reach the placing methods as single arguments, where a null is reported
 * once and nothing is placed.
 */
using Rotorfall.Engine;
using Rotorfall.Engine.Audio;
using Rotorfall.Engine.Rendering;

namespace Rotorfall.Game.Player.Gun;

#pragma warning disable CS8981 // the record names are the gun pack's own, lower case as they stand

public abstract partial class KavoGun
{
    /// <summary>
    /// The attachment models: scopes, iron sights and silencer, with each scope's lens and reticle. One record for
    /// the pack; a gun that mounts fewer leaves the rest empty.
    /// </summary>
    [Serializable]
    public sealed class weaponAttachmentRenderers
    {
        /// <summary>
        /// A null renderer here makes ShowAttachments skip that scope entirely, leaving its lens
        /// and reticle untouched.
        /// </summary>
        public Renderer? scope1Renderer;
        public Renderer? scope2Renderer;
        public Renderer? scope3Renderer;
        public Renderer? scope4Renderer;
        public Renderer? ironSightsRenderer;
        public Renderer? silencerRenderer;
        public SceneObject? scope1RenderMesh;
        public SceneObject? scope2RenderMesh;
        public SceneObject? scope3RenderMesh;
        public SceneObject? scope4RenderMesh;
        /// <summary>
        /// Sprite and scale are set only for a mounted scope; SightAim then shows the reticle only
        /// while aiming.
        /// </summary>
        public SpriteRenderer? scope1SpriteRenderer;
        public SpriteRenderer? scope2SpriteRenderer;
        public SpriteRenderer? scope3SpriteRenderer;
        public SpriteRenderer? scope4SpriteRenderer;

        /// <summary>
        /// Scopes count from 1, and any other index falls through to the fourth: 0 or 5 gives
        /// scope4Renderer.
        /// </summary>
        public Renderer? ScopeRenderer(int i) => i switch { 1 => scope1Renderer, 2 => scope2Renderer, 3 => scope3Renderer, _ => scope4Renderer };
        public SceneObject? ScopeLens(int i) => i switch { 1 => scope1RenderMesh, 2 => scope2RenderMesh, 3 => scope3RenderMesh, _ => scope4RenderMesh };
        public SpriteRenderer? ScopeReticle(int i) => i switch { 1 => scope1SpriteRenderer, 2 => scope2SpriteRenderer, 3 => scope3SpriteRenderer, _ => scope4SpriteRenderer };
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
        /// <summary>
        /// Rotation matters as much as position, since PlaceBullet sends the bullet along its
        /// point's forward.
        /// </summary>
        public Transform? bulletSpawnPoint;
        public Transform? grenadeSpawnPoint;
    }

    /// <summary>
    /// Clips are assigned to an AudioSource just before it plays, so a reload picks one of its two
    /// by whether the magazine is empty.
    /// </summary>
    [Serializable]
    public sealed class soundClips
    {
        public AudioClip? shootSound;
        public AudioClip? silencerShootSound;
        public AudioClip? takeOutSound;
        public AudioClip? holsterSound;
        public AudioClip? reloadSoundOutOfAmmo;
        public AudioClip? reloadSoundAmmoLeft;
        public AudioClip? aimSound;
    }
}
