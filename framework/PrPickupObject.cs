using Rotorfall.Engine;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Rendering;

namespace Rotorfall.Game.Framework;

/// <summary>
/// An item lying in a top-down level (ammunition, grenades, a health pack, a key, a weapon): the character at it
/// is remembered, the character's inventory tells it "PickupObjectNow", and the item gives its kind's effect, tells
/// its parents ("TargetPickedUp", "CollectablePickup") and goes away. A highlight and a name label show the item
/// a character stands at.
/// </summary>
public abstract class PrPickupObject : Component, IMatchPickup
{
    /// <summary>Sent upwards when the item is taken; no receiver is needed.</summary>
    public const string TargetPickedUpMessage = "TargetPickedUp";

    /// <summary>Sent upwards when the item is taken; a collect objective counts it.</summary>
    public const string CollectablePickupMessage = "CollectablePickup";

    public SceneObject? Player;
    public Renderer? MeshSelector;
    public bool ShowSelectorAlways;
    public PrPlayerSettings? ColorSetup;
    private bool activeColor;
    public bool showText;
    private TextMesh? UseText;
    public string itemName = "item";
    public string[] weaponNames = [];

    PrPlayerSettings? IMatchPickup.ColorSetup
    {
        get => ColorSetup;
        set => ColorSetup = value;
    }

    string[] IMatchPickup.weaponNames
    {
        get => weaponNames;
        set => weaponNames = value ?? [];
    }

    /// <summary>A character is at the item.</summary>
    public bool ActiveColor => activeColor;

    /// <summary>The name label, once found.</summary>
    public TextMesh? Label => UseText;

    /// <summary>Gives the item its display name.</summary>
    protected virtual void SetName() { }

    /// <summary>The match or the spawner has handed the item its colours and weapon names.</summary>
    public virtual void Initialize()
    {
        SetName();
        SetUpSelector();
        if (ColorSetup is null) return;
        UseText = FindLabel();
        if (UseText is null)
        {
            Log.Info("No Text Found");
            return;
        }
        SetName();
        showText = ColorSetup.showPickupText;
        UseText.Text = itemName;
        UseText.Color = ColorSetup.PickupTextColor;
        UseText.LineSpacing = 1f;
        UseText.sceneObject.SetActive(false);
    }

    /// <summary>Tints the highlight active or idle, and shows the label only while a character is at the item.</summary>
    protected virtual void ChangeColor()
    {
        if (ColorSetup is null) return;
        MeshSelector?.SetColor(MaterialProperties.TintColor, activeColor ? ColorSetup.ActivePickupColor : ColorSetup.InactivePickupColor);
        if (showText && UseText is not null) UseText.sceneObject.SetActive(activeColor);
    }

    /// <summary>
    /// The item is taken: its kind gives the effect to <see cref="Player"/> (nothing when none is recorded), then
    /// it tells its parents and goes away, effect or not.
    /// </summary>
    protected virtual void PickupObjectNow(int ActiveWeapon)
    {
        if (Taken) return;
        Taken = true;
        SendMessageUpwards(TargetPickedUpMessage);
        SendMessageUpwards(CollectablePickupMessage);
        Remove(sceneObject);
    }

    /// <summary>
    /// Taken by <paramref name="character"/>, who gets the effect whoever stood at the item last: two characters
    /// at one item would otherwise hand it to the one the physics reported last.
    /// </summary>
    public void PickupBy(SceneObject character, int activeWeapon)
    {
        Player = character;
        PickupObjectNow(activeWeapon);
    }

    /// <summary>
    /// The item was taken (it goes at the end of the frame): a second character using it in the same frame gets
    /// nothing, and a collect objective no longer points at it.
    /// </summary>
    public bool Taken { get; private set; }

    /// <summary>The inventory of the character the effect goes to, if it has one; none once the item was taken.</summary>
    protected PrTopDownCharInventory? Receiver => !Taken && IsAlive(Player) ? Player!.GetComponent<PrTopDownCharInventory>() : null;

    /// <summary>Per-frame hook of the kinds; the base item has nothing to do each frame.</summary>
    protected override void EveryFrame() { }

    protected override void FirstFrame()
    {
        sceneObject.Tag = GameTags.Pickup;
        SetUpSelector();
        UseText = FindLabel();
    }

    private void SetUpSelector()
    {
        if (MeshSelector is null) return;
        if (ColorSetup is not null)
        {
            ShowSelectorAlways = ColorSetup.AlwaysShowPickups;
            ChangeColor();
        }
        MeshSelector.sceneObject.SetActive(ShowSelectorAlways);
    }

    private TextMesh? FindLabel()
    {
        foreach (var label in sceneObject.GetComponentsInChildren<TextMesh>(includeInactive: true))
            if (label.Enabled) return label;
        return null;
    }

    protected override void TriggerEnter(Collider other) => TriggerStay(other);

    protected override void TriggerStay(Collider other)
    {
        if (other is null || !other.CompareTag(GameTags.Player)) return;
        if (MeshSelector is not null && !activeColor)
        {
            MeshSelector.sceneObject.SetActive(true);
            activeColor = true;
            ChangeColor();
        }
        Player = other.sceneObject;
    }

    protected override void TriggerExit(Collider other)
    {
        if (other is null || !other.CompareTag(GameTags.Player)) return;
        if (MeshSelector is not null)
        {
            MeshSelector.sceneObject.SetActive(false);
            activeColor = false;
            ChangeColor();
        }
        Player = null;
    }
}
