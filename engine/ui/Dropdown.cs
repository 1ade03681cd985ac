using System.Numerics;
using Rotorfall.Engine.Rendering;

namespace Rotorfall.Engine.UI;

/// <summary>
/// A choice among options: a click opens the list below the control, a click on an entry selects it and
/// closes the list, a press anywhere else closes it.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    public List<string> Options = new();
    public UiEvent<int> OnValueChanged = new();
    /// <summary>Shows the selected option's text.</summary>
    public Text? Caption;
    public float ItemFontSize = 22f;
    public Color ListColor = UiLook.Plain.List;
    public Color ItemTextColor = UiLook.Plain.ListText;
    public Color SelectedItemColor = UiLook.Plain.ListSelected;

    private int value;

    public bool IsExpanded { get; private set; }

    /// <summary>The entry of the open list the keyboard or pad points at.</summary>
    public int Highlighted { get; private set; } = -1;

    public int Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public string? SelectedText => value >= 0 && value < Options.Count ? Options[value] : null;

    public void SetWithoutNotify(int v) => Set(v, notify: false);

    public void Show()
    {
        if (!Interactable || Options.Count == 0) return;
        IsExpanded = true;
        Highlighted = value;
    }

    public void Hide()
    {
        IsExpanded = false;
        Highlighted = -1;
    }

    /// <summary>Moves the pointed-at entry of the open list, staying inside it.</summary>
    public void MoveHighlight(int by)
    {
        if (IsExpanded) Highlighted = Math.Clamp(Highlighted + by, 0, Options.Count - 1);
    }

    /// <summary>Closed, opens the list; open, takes the pointed-at entry and closes it.</summary>
    public override void Submit()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        if (!IsExpanded) { Show(); return; }
        int chosen = Highlighted;
        Hide();
        if (chosen >= 0) Value = chosen;
    }

    /// <summary>Screen rectangle of an entry of the open list.</summary>
    public PixelRect ItemRect(int index)
    {
        var r = ScreenRect;
        return new PixelRect(r.X, r.Y + r.Height * (index + 1), r.Width, r.Height);
    }

    /// <summary>The entry of the open list under a screen point, or -1.</summary>
    public int ItemAt(Vector2 p)
    {
        if (!IsExpanded) return -1;
        for (int i = 0; i < Options.Count; i++)
            if (ItemRect(i).Contains(p)) return i;
        return -1;
    }

    public override bool HitTest(Vector2 screenPoint) => base.HitTest(screenPoint) || ItemAt(screenPoint) >= 0;

    public void PointerClick(PointerEvent e)
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        int i = ItemAt(e.Position);
        if (i >= 0)
        {
            Hide();
            Value = i;
        }
        else if (IsExpanded) Hide();
        else Show();
    }

    /// <summary>Rewrites the caption after the options list changed.</summary>
    public void RefreshShownValue()
    {
        if (Caption is not null) Caption.Value = SelectedText ?? "";
    }

    protected internal override void Created()
    {
        if (value >= Options.Count) value = Math.Max(0, Options.Count - 1);
        RefreshShownValue();
    }

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        Hide();
    }

    private void Set(int v, bool notify)
    {
        v = Options.Count == 0 ? 0 : Math.Clamp(v, 0, Options.Count - 1);
        bool changed = v != value;
        value = v;
        RefreshShownValue();
        if (changed && notify) OnValueChanged.Invoke(v);
    }
}
