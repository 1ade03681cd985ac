using System.Globalization;
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.UI;

namespace Rotorfall.Game.Framework;

/// <summary>
/// The framework's mode menu: a column of text entries made from one template label, walked with player 1's
/// vertical axis (keys or stick, one step a push) or the pointer, and confirmed with "Use" or "Fire". The entry's
/// mode goes into the player settings and its scene loads.
/// </summary>
public sealed class PrMainMenu : Component
{
    public PrPlayerSettings? playersSettings;
    /// <summary>The scene each entry loads, by entry index.</summary>
    public string[] levelsToLoad = [];
    /// <summary>The entries' labels, top to bottom.</summary>
    public string[] menus = [];
    public SceneObject?[] actualMenus = [];
    public float menusOffset = 100.0f;
    /// <summary>The template label (a text with a <see cref="PrTitleID"/>), hidden once the entries are made.</summary>
    public SceneObject? menuText;
    public int menuSelected;
    public string[] playerCtrlMap = [.. PlayerInputNames.BaseNames];
    private bool m_isAxisInUse;
    /// <summary>The camera the entries are seen through; they are screen-space labels, hit by the interface's own test.</summary>
    public Camera? menuCamera;

    public const string EntrySuffix = "_GameObj";
    public const int VerticalIndex = 1, UseIndex = 11, FireIndex = 15;

    // A fire button already held when the menu opened is no choice made here: it counts once it was seen up.
    private bool fireSeenUp;
    private int seating = -1;
    private bool confirmed;

    protected override void FirstFrame()
    {
        if (playersSettings is not null) playerCtrlMap = playersSettings.playerCtrlMap;
        if (menus.Length == 0 || menuText is null) return;
        var p = menuText.Transform.LocalPosition;
        var s = menuText.Transform.LocalScale;
        var parent = menuText.Transform.Parent;
        actualMenus = new SceneObject?[menus.Length];
        for (int i = 0; i < menus.Length; i++)
        {
            float o = -i * menusOffset;
            var entry = Copy(menuText, menuText.Transform.Position, menuText.Transform.Rotation, parent);
            entry.Transform.LocalPosition = p;
            entry.Transform.LocalScale = s;
            if (LabelOf(entry) is { } label)
            {
                label.Value = menus[i];
                label.Color = Unselected;
            }
            entry.Name = menus[i] + EntrySuffix;
            entry.Transform.LocalPosition += new Vector3(0, o, 0);
            if (entry.GetComponent<PrTitleID>() is { } id) id.menuID = i;
            actualMenus[i] = entry;
        }
        menuText.SetActive(false);
        ChangeSelection(0);
    }

    protected override void EveryFrame()
    {
        if (confirmed || actualMenus.Length == 0) return;
        var input = FrameworkInput.Of(Engine);
        float axis = ScreenInput.Axis(input, Name(VerticalIndex));
        if (axis > 0f && !m_isAxisInUse)
        {
            Log.Info("Changing menu");
            ChangeSelection(-1);
            m_isAxisInUse = true;
        }
        else if (axis < 0f && !m_isAxisInUse)
        {
            Log.Info("Changing menu");
            ChangeSelection(1);
            m_isAxisInUse = true;
        }
        else if (axis == 0f) m_isAxisInUse = false;

        bool pointerOnEntry = PointerHighlight();

        bool fireHeld = input.GetButton(Name(FireIndex));
        // Pads seated anew: what was held reads as pressed under its new name.
        int seats = ScreenInput.Seating(input);
        if (seats != seating && fireHeld) fireSeenUp = false;
        seating = seats;
        if (!fireHeld) fireSeenUp = true;
        // Held since it was seen up here, or pressed now (a click may go down and up between two frames). The
        // pointer's button is player 1's fire: pressed beside the entries it picks nothing.
        bool fire = fireSeenUp && (fireHeld || input.GetButtonDown(Name(FireIndex))) && (pointerOnEntry || !PointerPressed);
        if (input.GetButtonDown(Name(UseIndex)) || fire) Confirm();
    }

    /// <summary>The highlighted entry's mode goes into the settings and its scene loads; an entry with no scene cannot be confirmed.</summary>
    private void Confirm()
    {
        if (menuSelected < 0 || menuSelected >= levelsToLoad.Length || string.IsNullOrEmpty(levelsToLoad[menuSelected])) return;
        if (playersSettings is not null && ModeOf(menuSelected) is { } mode) playersSettings.TypeSelected = mode;
        Log.Info("selected " + menuSelected.ToString(CultureInfo.InvariantCulture));
        confirmed = true;
        Scenes.Load(levelsToLoad[menuSelected]);
    }

    /// <summary>The mode of an entry index; other indices leave the mode as it is.</summary>
    public static PrPlayerSettings.GameMode? ModeOf(int entry) => entry switch
    {
        0 => PrPlayerSettings.GameMode.SinglePlayer,
        1 => PrPlayerSettings.GameMode.Cooperative,
        2 => PrPlayerSettings.GameMode.DeathMatch,
        3 => PrPlayerSettings.GameMode.Survival,
        4 => PrPlayerSettings.GameMode.TowerDefense,
        _ => null,
    };

    /// <summary>
    /// The entry under the pointer is highlighted while the pointer moves or presses over it (a pointer left
    /// resting on an entry does not take the highlight back from the keys). True when the pointer is on an entry.
    /// </summary>
    private bool PointerHighlight()
    {
        if (!Input.MousePresent) return false;
        var hit = UiEventSystem.Of(Engine).ElementAt(Input.MousePosition)?.sceneObject;
        for (var o = hit; o is not null; o = o.Transform.Parent?.SceneObject)
        {
            if (!o.CompareTag(GameTags.Canvas) || o.GetComponent<PrTitleID>() is not { } id) continue;
            if (Input.MouseDelta != Vector2.Zero || PointerPressed) ChangeSelectionMouse(id.menuID);
            return true;
        }
        return false;
    }

    private bool PointerPressed => Input.GetMouseButtonDown(0);

    private void ChangeSelection(int value)
    {
        Paint(menuSelected, Unselected);
        int n = actualMenus.Length;
        menuSelected = value > 0 ? (menuSelected + 1) % n
            : value < 0 ? (menuSelected - 1 + n) % n
            : 0;
        Paint(menuSelected, Selected);
        GetMenuSelected()?.GetComponent<PrTitleID>()?.StartAnim();
    }

    private void ChangeSelectionMouse(int value)
    {
        if (value < 0 || value >= actualMenus.Length || value == menuSelected) return;
        Paint(menuSelected, Unselected);
        menuSelected = value;
        Paint(menuSelected, Selected);
    }

    private SceneObject? GetMenuSelected() => menuSelected >= 0 && menuSelected < actualMenus.Length ? actualMenus[menuSelected] : null;

    private void Paint(int entry, Color colour)
    {
        if (entry >= 0 && entry < actualMenus.Length && actualMenus[entry] is { } o && LabelOf(o) is { } label) label.Color = colour;
    }

    private static Text? LabelOf(SceneObject entry) => entry.GetComponent<Text>() ?? entry.GetComponentInChildren<Text>(includeInactive: true);

    private string Name(int index) => index < playerCtrlMap.Length ? playerCtrlMap[index] : PlayerInputNames.BaseNames[index];

    private Color Unselected => (playersSettings ?? Defaults).UnselectedTextColor;

    private Color Selected => (playersSettings ?? Defaults).SelectedTextColor;

    private static readonly PrPlayerSettings Defaults = new();
}
