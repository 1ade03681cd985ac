using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.UI;

namespace Rotorfall.Game.Framework;

/// <summary>
/// A switch or console: the character at it uses it for <see cref="UseDelay"/> seconds, paying a key of its
/// colour (or a full key) when it is keyed, and at the end the device sends <see cref="MessageToSend"/> to its
/// target (a door answers "SetActive"). The character's use input starts it (<see cref="IUsableDevice"/>).
/// </summary>
public sealed class PrUsableDevice : Component, IUsableDevice
{
    public enum Key { None = 0, Blue = 1, Yellow = 2, Red = 3 }

    public const string SetKeyColorsMessage = "SetKeyColors";
    public const string ResetActiveColorMessage = "ResetActiveColor";
    public const string StopUseMessage = "StopUse";

    /// <summary>The label over a device the character may use.</summary>
    public const string UseLabel = "Use";

    public bool IsEnabled = true;
    public SceneObject? AffectedTarget;
    public string MessageToSend = "Action";
    public float UseDelay = 1f;
    private bool InUse;
    private float InUseTimer;
    public SceneObject? User;
    public Key KeyType = Key.None;
    public SceneObject? MeshSelector;
    public SceneObject? UseBar;
    public Color UseBaseColor = new(1f, 1f, 1f, 1f);
    private SceneObject? UseBarParent;
    private TextMesh? UseText;
    public Mesh? InteractIcon;

    bool IUsableDevice.IsEnabled => IsEnabled;

    SceneObject? IUsableDevice.User
    {
        get => User;
        set => User = value;
    }

    /// <summary>A use is running.</summary>
    public bool Using => InUse;

    /// <summary>Seconds into the running use.</summary>
    public float UseTime => InUseTimer;

    /// <summary>The label under the selector, once found.</summary>
    public TextMesh? Label => UseText;

    /// <summary>What a character at a keyed device is told it lacks: "Need Blue Key", "Need Yellow Key", "Need Red Key".</summary>
    public static string NeedKeyText(Key key) => "Need " + key + " Key";

    protected override void FirstFrame()
    {
        if (MeshSelector is not null)
        {
            MeshSelector.SetActive(false);
            UseText = MeshSelector.GetComponentInChildren<TextMesh>(includeInactive: true);
            if (UseBar is not null)
            {
                if (UseBar.GetComponent<Image>() is { } image) image.Color = UseBaseColor;
                else if (UseBar.GetComponent<Renderer>() is { } bar) bar.Color = UseBaseColor;
                UseBarParent = UseBar.Transform.Parent?.SceneObject;
                UseBarParent?.SetActive(false);
            }
        }
        if (KeyType != Key.None && AffectedTarget is not null) AffectedTarget.SendMessage(SetKeyColorsMessage, (int)KeyType);
    }

    /// <summary>Starts a use (a keyed device first takes its key from the user); a use under way starts again.</summary>
    public void Use()
    {
        if (IsEnabled && !InUse)
        {
            if (KeyType == Key.None) InUse = true;
            else if (PayKey())
            {
                KeyType = Key.None;
                InUse = true;
            }
            else CancelUse();
        }
        if (KeyType == Key.None && AffectedTarget is not null) AffectedTarget.SendMessage(ResetActiveColorMessage);
        if (InUse) UseBarParent?.SetActive(true);
        InUseTimer = 0f;
    }

    /// <summary>One key of the device's colour, else one full key, from the user's inventory; false when it holds neither.</summary>
    private bool PayKey()
    {
        if (!IsAlive(User) || User!.GetComponent<PrTopDownCharInventory>() is not { } inventory) return false;
        ref int keys = ref KeysOf(inventory, KeyType);
        if (keys >= 1) keys--;
        else if (inventory.FullKeys >= 1) inventory.FullKeys--;
        else return false;
        return true;
    }

    private static ref int KeysOf(PrTopDownCharInventory inventory, Key key)
    {
        switch (key)
        {
            case Key.Blue: return ref inventory.BlueKeys;
            case Key.Yellow: return ref inventory.YellowKeys;
            default: return ref inventory.RedKeys;
        }
    }

    /// <summary>Whether <paramref name="inventory"/> can pay this device's key.</summary>
    public bool CanPay(PrTopDownCharInventory inventory)
    {
        ArgumentNullException.ThrowIfNull(inventory);
        return KeyType == Key.None || KeysOf(inventory, KeyType) >= 1 || inventory.FullKeys >= 1;
    }

    /// <summary>The use stops without its message; the user is let go.</summary>
    public void CancelUse()
    {
        UseBarParent?.SetActive(false);
        InUse = false;
        InUseTimer = 0f;
        ReleaseUser();
    }

    /// <summary>The use is complete: the target gets the message and the user is let go.</summary>
    public void ResetUse()
    {
        UseBarParent?.SetActive(false);
        InUse = false;
        InUseTimer = 0f;
        if (AffectedTarget is not null) AffectedTarget.SendMessage(MessageToSend);
        if (!IsAlive(User)) return;
        ReleaseUser();
        if (UseBar is not null) UseBar.Transform.LocalScale = new Vector3(0f, 1f, 1f);
    }

    private void ReleaseUser()
    {
        if (IsAlive(User)) User!.SendMessage(StopUseMessage);
        User = null;
    }

    protected override void EveryFrame()
    {
        if (!IsEnabled || AffectedTarget is null || !InUse) return;
        if (InUseTimer < UseDelay)
        {
            InUseTimer += Time.DeltaTime;
            if (UseBar is not null) UseBar.Transform.LocalScale = new Vector3(Math.Clamp(InUseTimer / UseDelay, 0f, 1f), 0.6f, 1f);
        }
        else ResetUse();
    }

    protected override void TriggerEnter(Collider other) => TriggerStay(other);

    protected override void TriggerStay(Collider other)
    {
        if (other is null || !other.CompareTag(GameTags.Player) || MeshSelector is null || !IsEnabled) return;
        MeshSelector.SetActive(true);
        AffectedTarget ??= other.sceneObject;
        if (UseText is null || KeyType == Key.None) return;
        // The device's own key decides, and a full key opens any lock.
        bool can = other.sceneObject.GetComponent<PrTopDownCharInventory>() is { } inventory && CanPay(inventory);
        UseText.Text = can ? UseLabel : NeedKeyText(KeyType);
        UseText.Color = can ? new Color(1f, 1f, 1f, 1f) : new Color(1f, 0f, 0f, 1f);
        UseText.LineSpacing = 1f;
    }

    protected override void TriggerExit(Collider other)
    {
        if (other is null || !other.CompareTag(GameTags.Player) || MeshSelector is null) return;
        MeshSelector.SetActive(false);
        if (AffectedTarget == other.sceneObject) AffectedTarget = null;
    }
}
