using System.Buffers;
using System.Numerics;
using Rotorfall.Engine.Input;

namespace Rotorfall.Engine.UI;

/// <summary>
/// Routes every pointer (mouse id -1 and each touch) to the top-most element under it that takes pointer
/// events, right after the frame's input is read. Events go to the first object up from the hit element
/// that handles them. A press and a release over the same handler make a click; a release elsewhere does not.
/// </summary>
public sealed partial class UiEventSystem : IEngineModule
{
    public ModuleStage Stage => ModuleStage.Input;

    private sealed class PointerTrack
    {
        public readonly PointerEvent Event = new();
        public SceneObject? Hovered;
        public SceneObject? DownHandler;
        public SceneObject? ClickHandler;
        public SceneObject? DragHandler;
        public bool Down;
        public bool Seen;
    }

    private readonly GameEngine engine;
    private readonly List<Canvas> canvases = new();
    private readonly Dictionary<int, PointerTrack> tracks = new();
    private readonly List<UiElement> order = new();
    private readonly List<int> gone = new();
    private readonly List<Canvas> sorted = new();
    private readonly List<Dropdown> dropdowns = new();
    private readonly List<Dropdown> open = new();

    private UiEventSystem(GameEngine engine) => this.engine = engine;

    public static UiEventSystem Of(GameEngine engine) => engine.RequireModule(static e => new UiEventSystem(e));

    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>Whether a pointer is over an element that takes pointer events (so the game can ignore it).</summary>
    public bool IsPointerOverUi(int pointerId = -1) => tracks.TryGetValue(pointerId, out var t) && t.Hovered is not null;

    internal void AddCanvas(Canvas c)
    {
        if (!canvases.Contains(c)) canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => canvases.Remove(c);

    /// <summary>Canvases in drawing order: lower sort order first, equal ones in the order they were enabled.</summary>
    public IEnumerable<Canvas> CanvasesInDrawOrder() => canvases.OrderBy(c => c.SortOrder);

    /// <summary>Fills a caller's list with the canvases in drawing order, as CanvasesInDrawOrder gives them.</summary>
    public void CollectCanvasesInDrawOrder(List<Canvas> into)
    {
        into.Clear();
        // Insertion sort: stable, so equal sort orders keep the order they were enabled in.
        foreach (var c in canvases)
        {
            int i = into.Count;
            while (i > 0 && into[i - 1].SortOrder > c.SortOrder) i--;
            into.Insert(i, c);
        }
    }

    /// <summary>Shown elements of a canvas in drawing order (parents before children).</summary>
    public static void CollectDrawOrder(Canvas canvas, List<UiElement> into)
    {
        Walk(canvas.transform, into);

        static void Walk(Transform t, List<UiElement> into)
        {
            if (!t.SceneObject.ActiveInHierarchy) return;
            foreach (var c in t.SceneObject.ComponentList)
                if (c is UiElement e && e.IsShown) into.Add(e);
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), into);
        }
    }

    /// <summary>The top-most element at a screen point that takes pointer events, or null.</summary>
    public UiElement? ElementAt(Vector2 p)
    {
        CollectOpenDropdowns();
        foreach (var d in open)
            if (d.HitTest(p)) return d;
        CollectCanvasesInDrawOrder(sorted);
        for (int ci = sorted.Count - 1; ci >= 0; ci--)
        {
            // A canvas in the world lies at another place in each camera's view: it takes no pointer.
            if (sorted[ci].IsWorldSpace) continue;
            order.Clear();
            CollectDrawOrder(sorted[ci], order);
            for (int i = order.Count - 1; i >= 0; i--)
            {
                var e = order[i];
                if (e.RaycastTarget && e.HitTest(p)) return e;
            }
        }
        return null;
    }

    void IEngineModule.InputRead()
    {
        foreach (var t in tracks.Values) t.Seen = false;
        var pointers = engine.Input.Pointers;
        for (int i = 0; i < pointers.Count; i++) Route(pointers[i]);
        gone.Clear();
        foreach (var (id, t) in tracks)
            if (!t.Seen) gone.Add(id);
        foreach (var id in gone)
        {
            // A pointer that vanished without a release (touch cancelled): let go, no click.
            var t = tracks[id];
            if (t.Down) Send<IPointerUpHandler>(t.DownHandler, t.Event, static (h, e) => h.PointerUp(e));
            SetHover(t, null);
            tracks.Remove(id);
        }
        Navigate();
    }

    private void Route(PointerState p)
    {
        if (!tracks.TryGetValue(p.Id, out var t)) tracks[p.Id] = t = new PointerTrack();
        t.Seen = true;
        var e = t.Event;
        e.PointerId = p.Id;
        e.Position = p.Position;
        e.Delta = p.Delta;
        var hit = ElementAt(p.Position)?.sceneObject;
        e.CurrentObject = hit;
        SetHover(t, hit);

        if (p.Pressed && !t.Down)
        {
            CloseDropdownsExcept(hit);
            PointerTookFocus(hit);
            t.Down = true;
            e.PressPosition = p.Position;
            e.PressedObject = hit;
            t.DownHandler = Handler<IPointerDownHandler>(hit);
            t.ClickHandler = Handler<IPointerClickHandler>(hit);
            t.DragHandler = Handler<IPointerDragHandler>(hit);
            Send<IPointerDownHandler>(t.DownHandler, e, static (h, ev) => h.PointerDown(ev));
        }
        else if (t.Down && p.Held && p.Delta != Vector2.Zero)
        {
            Send<IPointerDragHandler>(t.DragHandler, e, static (h, ev) => h.PointerDrag(ev));
        }

        if (p.Released && t.Down)
        {
            t.Down = false;
            Send<IPointerUpHandler>(t.DownHandler, e, static (h, ev) => h.PointerUp(ev));
            var clickHere = Handler<IPointerClickHandler>(hit);
            if (clickHere is not null && ReferenceEquals(clickHere, t.ClickHandler))
                Send<IPointerClickHandler>(clickHere, e, static (h, ev) => h.PointerClick(ev));
            t.DownHandler = t.ClickHandler = t.DragHandler = null;
        }
        if (!p.Held && !p.Released) t.Down = false;
        if (!p.Held && p.Id >= 0) SetHover(t, null);
    }

    private void SetHover(PointerTrack t, SceneObject? hit)
    {
        if (ReferenceEquals(t.Hovered, hit)) return;
        var enterTarget = Handler<IPointerEnterHandler>(hit);
        var exitTarget = Handler<IPointerExitHandler>(t.Hovered);
        var before = t.Hovered;
        t.Hovered = hit;
        if (ReferenceEquals(Handler<IPointerEnterHandler>(before), enterTarget)) return;
        Send<IPointerExitHandler>(exitTarget, t.Event, static (h, ev) => h.PointerExit(ev));
        Send<IPointerEnterHandler>(enterTarget, t.Event, static (h, ev) => h.PointerEnter(ev));
    }

    /// <summary>The first object from <paramref name="start"/> upwards with an enabled component handling T.</summary>
    private static SceneObject? Handler<T>(SceneObject? start) where T : class
    {
        for (var o = start; o is not null; o = o.Transform.Parent?.SceneObject)
        {
            if (o.removed) return null;
            foreach (var c in o.ComponentList)
                if (c is T && c.IsActiveAndEnabled) return o;
            if (o.GetComponent<Canvas>() is not null) return null;
        }
        return null;
    }

    private void Send<T>(SceneObject? target, PointerEvent e, Action<T, PointerEvent> call) where T : class
    {
        if (target is null || target.removed) return;
        // A copy, as a handler may add or remove components; rented, as drags send every frame.
        var list = target.ComponentList;
        int n = list.Count;
        var copy = ArrayPool<Component>.Shared.Rent(n);
        list.CopyTo(copy);
        try
        {
            for (int i = 0; i < n; i++)
            {
                var c = copy[i];
                if (c is not T h || !c.IsActiveAndEnabled) continue;
                try { call(h, e); }
                catch (Exception ex) { engine.Log.Error($"Pointer event on '{target.Name}' failed: {ex.GetType().Name}: {ex.Message}"); }
            }
        }
        finally { ArrayPool<Component>.Shared.Return(copy, clearArray: true); }
    }

    /// <summary>The expanded dropdowns of every canvas into <see cref="open"/>.</summary>
    private void CollectOpenDropdowns()
    {
        open.Clear();
        foreach (var c in canvases)
        {
            dropdowns.Clear();
            c.sceneObject.CollectInChildren(dropdowns);
            foreach (var d in dropdowns)
                if (d.IsExpanded) open.Add(d);
        }
    }

    private void CloseDropdownsExcept(SceneObject? hit)
    {
        CollectOpenDropdowns();
        // Hiding only clears a flag, so the list cannot change under the loop.
        foreach (var d in open)
            if (!ReferenceEquals(d.sceneObject, hit)) d.Hide();
    }
}
