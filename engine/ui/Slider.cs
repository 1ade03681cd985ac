namespace Rotorfall.Engine.UI;

/// <summary>A value between a minimum and a maximum, set by pressing or dragging across the slider from left to right.</summary>
public sealed class Slider : Selectable, IPointerDragHandler
{
    public float MinValue;
    public float MaxValue = 1f;
    public bool WholeNumbers;
    public UiEvent<float> OnValueChanged = new();
    /// <summary>An image whose fill amount shows the value.</summary>
    public Image? FillImage;
    /// <summary>A handle moved along the slider to the value.</summary>
    public UiRect? Handle;

    private float value;

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range.</summary>
    public float NormalizedValue
    {
        get => MaxValue > MinValue ? (value - MinValue) / (MaxValue - MinValue) : 0f;
        set => Value = MinValue + Math.Clamp(value, 0f, 1f) * (MaxValue - MinValue);
    }

    public void SetWithoutNotify(float v) => Set(v, notify: false);

    /// <summary>Moves the value by a twentieth of the range (a whole number at least when whole numbers are kept), as an arrow key does.</summary>
    public void Step(int steps)
    {
        if (!Interactable) return;
        float step = (MaxValue - MinValue) / 20f;
        if (WholeNumbers) step = MathF.Sign(step) * MathF.Max(1f, MathF.Round(MathF.Abs(step)));
        Value = value + steps * step;
    }

    public override void PointerDown(PointerEvent e)
    {
        base.PointerDown(e);
        if (Interactable) SetFromPointer(e);
    }

    public void PointerDrag(PointerEvent e)
    {
        if (Interactable) SetFromPointer(e);
    }

    protected internal override void Created() => ShowValue();

    private void SetFromPointer(PointerEvent e)
    {
        var r = ScreenRect;
        if (r.Width > 0) NormalizedValue = (e.Position.X - r.X) / r.Width;
    }

    private void Set(float v, bool notify)
    {
        float lo = Math.Min(MinValue, MaxValue), hi = Math.Max(MinValue, MaxValue);
        v = float.IsNaN(v) ? lo : Math.Clamp(v, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        if (v == value) { ShowValue(); return; }
        value = v;
        ShowValue();
        if (notify) OnValueChanged.Invoke(v);
    }

    private void ShowValue()
    {
        float n = NormalizedValue;
        if (FillImage is not null) FillImage.FillAmount = n;
        if (Handle is not null)
        {
            Handle.AnchorMin = new(n, Handle.AnchorMin.Y);
            Handle.AnchorMax = new(n, Handle.AnchorMax.Y);
        }
    }
}
