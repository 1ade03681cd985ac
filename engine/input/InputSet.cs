namespace Rotorfall.Engine.Input;

/// <summary>
/// A named set of axes and buttons of its own, read from the same devices as the stock bindings but apart from
/// them, so one name can mean one thing here and another there. A binding's gamepad number is a seat: the set's
/// <see cref="SeatPad"/> says which connected pad sits there, and <see cref="BeforeStep"/> may move pads between
/// seats every frame before the set reads them (a pad plugged in is seated in the frame it appears).
/// </summary>
public sealed class InputSet
{
    private const int Seats = 4;
    private readonly InputState input;
    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private readonly List<Entry> order = new();
    private readonly int[] seats = [0, 1, 2, 3];

    private sealed class Entry(AxisBinding binding)
    {
        public AxisBinding Binding = binding;
        public float Smoothed;
        public float Raw;
        public bool Held;
        public bool HeldBefore;
    }

    internal InputSet(InputState input, string name)
    {
        this.input = input;
        Name = name;
    }

    public string Name { get; }

    /// <summary>Runs at the start of the set's step each frame, after the devices were read: seat pads, swap keys.</summary>
    public Action<InputSet>? BeforeStep { get; set; }

    /// <summary>The input the set reads (to ask which pads are connected).</summary>
    public InputState Input => input;

    public IEnumerable<AxisBinding> Bindings
    {
        get
        {
            foreach (var e in order) yield return e.Binding;
        }
    }

    /// <summary>Adds or replaces a binding; a replaced one keeps its reading, so a change of keys does not jolt an axis.</summary>
    public void Bind(AxisBinding binding)
    {
        ArgumentNullException.ThrowIfNull(binding);
        if (entries.TryGetValue(binding.Name, out var e))
        {
            e.Binding = binding;
            return;
        }
        e = new Entry(binding);
        entries.Add(binding.Name, e);
        order.Add(e);
    }

    public AxisBinding? GetBinding(string name) => entries.TryGetValue(name, out var e) ? e.Binding : null;

    public bool HasAxis(string name) => entries.ContainsKey(name);

    /// <summary>The pad seated at <paramref name="seat"/> (0-3), or -1 when that seat is empty.</summary>
    public int PadAt(int seat) => seat is >= 0 and < Seats ? seats[seat] : -1;

    /// <summary>Seats pad <paramref name="pad"/> (0-3, or -1 for none) at <paramref name="seat"/>.</summary>
    public void SeatPad(int seat, int pad)
    {
        if (seat is < 0 or >= Seats) throw new ArgumentOutOfRangeException(nameof(seat), seat, "Seats are 0 to 3.");
        seats[seat] = pad is >= 0 and < Seats ? pad : -1;
    }

    /// <summary>Unsmoothed value in [-1, 1] (mouse axes unbounded); an unknown name reads 0.</summary>
    public float GetAxisRaw(string name) => entries.TryGetValue(name, out var e) ? e.Raw : 0f;

    /// <summary>Keys move toward the raw value at the binding's rates; sticks and the mouse read raw.</summary>
    public float GetAxis(string name)
    {
        if (!entries.TryGetValue(name, out var e)) return 0f;
        return e.Binding.Mouse is not null || e.Binding.PadAxis is not null ? e.Raw : e.Smoothed;
    }

    public bool GetButton(string name) => entries.TryGetValue(name, out var e) && e.Held;

    /// <summary>Went down this frame; a tap that began and ended between two frames counts.</summary>
    public bool GetButtonDown(string name)
        => entries.TryGetValue(name, out var e) && (e.Held && !e.HeldBefore || input.PressedThisFrame(e.Binding));

    public bool GetButtonUp(string name)
        => entries.TryGetValue(name, out var e) && !e.Held && (e.HeldBefore || input.PressedThisFrame(e.Binding));

    internal void Step(float delta)
    {
        BeforeStep?.Invoke(this);
        foreach (var e in order)
        {
            var b = e.Binding;
            int pad = b.Pad is >= 0 and < Seats ? seats[b.Pad] : b.Pad;
            float raw = input.RawOf(b, pad);
            e.Raw = raw;
            e.HeldBefore = e.Held;
            e.Held = MathF.Abs(raw) > 0.5f && b.Mouse is null;
            float s = e.Smoothed;
            if (b.Snap && raw != 0f && MathF.Sign(raw) != MathF.Sign(s) && s != 0f) s = 0f;
            e.Smoothed = MathUtil.MoveTowards(s, raw, (raw != 0f ? b.Sensitivity : b.Gravity) * delta);
        }
    }
}
