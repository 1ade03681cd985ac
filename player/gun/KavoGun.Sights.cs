using System.Numerics;
using Rotorfall.Engine.Animation;
using Rotorfall.Engine.Rendering;

namespace Rotorfall.Game.Player.Gun;

// Iron sights and the four scope attachments, for the guns that mount them.
public abstract partial class KavoGun
{
    /// <summary>Whether scope <paramref name="i"/> (1 to 4) is mounted; a gun without scopes mounts none.</summary>
    protected virtual bool ScopeOn(int i) => false;
    protected virtual float ScopeAimFov(int i) => 0f;
    protected virtual Sprite? ScopeTexture(int i) => null;
    protected virtual float ScopeTextureSize(int i) => 0f;

    /// <summary>The creation steps for the attachments: the mounted ones shown, the rest hidden.</summary>
    protected void ShowAttachments(weaponAttachmentRenderers r, bool ironSights, bool alwaysShowIronSights, bool silencer)
    {
        if (ironSights && (ScopeOn(1) || ScopeOn(2) || ScopeOn(3) || ScopeOn(4)))
            Log.Info("Only use one scope attachment, animations won't work properly if several scope attachments are being used");
        for (int i = 1; i <= ArmsAnimation.ScopeCount; i++)
        {
            var renderer = r.ScopeRenderer(i);
            if (renderer is null) continue;
            bool on = ScopeOn(i);
            renderer.Visible = on;
            r.ScopeLens(i)?.SetActive(on);
            if (on && r.ScopeReticle(i) is { } reticle)
            {
                reticle.Sprite = ScopeTexture(i);
                reticle.transform.LocalScale = Vector3.One * ScopeTextureSize(i);
            }
        }
        if (alwaysShowIronSights && r.ironSightsRenderer is not null) r.ironSightsRenderer.Visible = true;
        if (r.ironSightsRenderer is not null)
        {
            if (ironSights) r.ironSightsRenderer.Visible = true;
            else if (!alwaysShowIronSights) r.ironSightsRenderer.Visible = false;
        }
        if (r.silencerRenderer is not null) r.silencerRenderer.Visible = silencer;
    }

    /// <summary>
    /// The aim step through iron sights and scopes: when <paramref name="aiming"/>, the view zooms towards each
    /// mounted sight's field of view in turn, their booleans are set and the reticles shown; otherwise the view
    /// goes back to <paramref name="defaultFov"/> and all of them are cleared.
    /// </summary>
    protected void SightAim(Animator a, Camera camera, bool aiming, weaponAttachmentRenderers r, bool ironSights, float ironSightsAimFOV, float defaultFov, float fovSpeed)
    {
        if (aiming)
        {
            if (ironSights) Zoom(camera, ironSightsAimFOV, fovSpeed);
            for (int i = 1; i <= ArmsAnimation.ScopeCount; i++)
                if (ScopeOn(i)) Zoom(camera, ScopeAimFov(i), fovSpeed);
        }
        else Zoom(camera, defaultFov, fovSpeed);
        if (ironSights) a.SetBool(ArmsAnimation.Aim, aiming);
        for (int i = 1; i <= ArmsAnimation.ScopeCount; i++)
        {
            if (!ScopeOn(i)) continue;
            a.SetBool(ArmsAnimation.ScopeAim(i), aiming);
            if (r.ScopeReticle(i) is { } reticle) reticle.Visible = aiming;
        }
    }

    /// <summary>The aimed shot's states: "Aim Fire" for the iron sights, then each mounted scope's.</summary>
    protected void PlayAimFire(Animator a, bool ironSights)
    {
        if (ironSights) a.Play(ArmsAnimation.AimFire, 0, 0f);
        for (int i = 1; i <= ArmsAnimation.ScopeCount; i++)
            if (ScopeOn(i)) a.Play(ArmsAnimation.ScopeAimFire(i), 0, 0f);
    }
}

// The one fixed sight of the sniper rifles and the rocket launcher.
public abstract partial class KavoGun
{
    /// <summary>
    /// Zooms towards <paramref name="aimFov"/> and sets only "Aim" while aiming, else back to the default field of
    /// view; the scope lens, where there is one, is clear while aiming and faded otherwise.
    /// </summary>
    protected void FixedSightAim(Animator a, Camera camera, bool aiming, float aimFov, float defaultFov, float fovSpeed,
        Material? scopeRenderMaterial = null, Color defaultColor = default, Color fadeColor = default)
    {
        Zoom(camera, aiming ? aimFov : defaultFov, fovSpeed);
        a.SetBool(ArmsAnimation.Aim, aiming);
        if (scopeRenderMaterial is not null) scopeRenderMaterial.Color = aiming ? defaultColor : fadeColor;
    }
}
