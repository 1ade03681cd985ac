using System.Collections;
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Audio;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.Routines;

namespace Rotorfall.Game.Player.Sky;

/// <summary>
/// Lightning in cycles: two quick flashes a short gap apart, each lighting the light, flashing the camera's
/// background and showing a random bolt somewhere on the horizon; thunder comes with the second; then a long pause.
/// </summary>
public sealed class LightningScript : Component
{
    /// <summary>How far away the bolts are drawn, along the world's Z.</summary>
    public const float BoltDistance = 75f;

    public float minIntensity = 1f;
    public float maxIntensity = 3f;
    public float lightDuration = 0.025f;
    public float minFlashDelay = 0.05f;
    public float maxFlashDelay = 2f;
    public float minDelay = 5f;
    public float maxDelay = 15f;
    public float delay;
    public float flashDelay;
    public bool isWaiting;
    public Color mainBackgroundColor;
    public Color lightningBackgroundColor;
    public float minSize;
    public float maxSize;
    /// <summary>The camera whose background flashes; with none set, the main camera of the moment (a rig chosen at run time).</summary>
    public Camera? gunCamera;
    public Light? lightObject;
    public AudioSource? lightningSound;
    public Sprite[]? lightningSprites;
    public SpriteRenderer? lightningSpriteRenderer;
    public float x;
    public float y;
    public Vector3 lightningPos;
    public float lightningScale;

    private bool reportedNoSprites;

    private Camera? FlashCamera => gunCamera ?? Camera.MainOf(Engine);

    protected override void FirstFrame()
    {
        if (lightObject is not null) lightObject.On = false;
        if (FlashCamera is { } camera) camera.Background = mainBackgroundColor;
    }

    protected override void EveryFrame()
    {
        delay = Random.Range(minDelay, maxDelay);
        flashDelay = Random.Range(minFlashDelay, maxFlashDelay);
        if (isWaiting) return;
        StartRoutine(LightFlashOne());
        isWaiting = true;
    }

    private IEnumerator LightFlashOne()
    {
        Flash(thunder: false);
        yield return new WaitSeconds(lightDuration);
        EndFlash();
        StartRoutine(FlashDelay());
    }

    private IEnumerator FlashDelay()
    {
        yield return new WaitSeconds(flashDelay);
        StartRoutine(LightFlashTwo());
    }

    private IEnumerator LightFlashTwo()
    {
        Flash(thunder: true);
        yield return new WaitSeconds(lightDuration);
        EndFlash();
        StartRoutine(Timer());
    }

    private IEnumerator Timer()
    {
        yield return new WaitSeconds(delay);
        isWaiting = false;
    }

    private void Flash(bool thunder)
    {
        if (lightObject is not null)
        {
            lightObject.On = true;
            lightObject.Intensity = Random.Range(minIntensity, maxIntensity);
        }
        if (FlashCamera is { } camera) camera.Background = lightningBackgroundColor;
        ShowBolt();
        if (thunder) lightningSound?.Play();
    }

    private void ShowBolt()
    {
        if (lightningSpriteRenderer is null) return;
        if (lightningSprites is not { Length: > 0 })
        {
            // An empty set of pictures would have no bolt to draw: the flash lights the scene without one.
            if (!reportedNoSprites) Log.Warning($"LightningScript on '{name}': no lightning sprites are set; flashes show no bolt.");
            reportedNoSprites = true;
            return;
        }
        lightningSpriteRenderer.Enabled = true;
        lightningSpriteRenderer.Sprite = lightningSprites[Random.Range(0, lightningSprites.Length)];
        x = Random.Range(-100, 100);
        y = Random.Range(12, 28);
        lightningPos = new Vector3(x, y, BoltDistance);
        var bolt = lightningSpriteRenderer.transform;
        bolt.Position = lightningPos;
        lightningScale = Random.Range(minSize, maxSize);
        bolt.LocalScale = new Vector3(lightningScale, lightningScale, lightningScale);
    }

    private void EndFlash()
    {
        if (lightObject is not null) lightObject.On = false;
        if (FlashCamera is { } camera) camera.Background = mainBackgroundColor;
        if (lightningSpriteRenderer is not null) lightningSpriteRenderer.Enabled = false;
    }
}
