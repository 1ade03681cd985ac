namespace Rotorfall.Engine.UI;

/// <summary>An on/off switch flipped by a click; its check mark shows while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    public UiEvent<bool> OnValueChanged = new();
    /// <summary>Shown while on.</summary>
    public UiElement? Checkmark;

    private bool isOn;

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the state without telling listeners (loading saved settings).</summary>
    public void SetWithoutNotify(bool value) => Set(value, notify: false);

    public void PointerClick(PointerEvent e) => Submit();

    public override void Submit()
    {
        if (Interactable && IsActiveAndEnabled) IsOn = !IsOn;
    }

    protected internal override void Created() => ShowCheck();

    private void Set(bool value, bool notify)
    {
        if (isOn == value) { ShowCheck(); return; }
        isOn = value;
        ShowCheck();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void ShowCheck()
    {
        if (Checkmark is not null) Checkmark.Enabled = isOn;
    }
}
