using System.Numerics;

namespace Rotorfall.Engine.Animation;

/// <summary>
/// The objects an animated object's clips move ("slots"), their rest poses, and for each clip which
/// slot each track drives. Built once per animated object; missing paths are reported once per clip.
/// </summary>
internal sealed class PoseBinding
{
    private readonly Transform root;
    private readonly List<Transform> slots = new();
    private readonly Dictionary<Transform, int> slotOf = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AnimationClip, int[]> clipSlots = new(ReferenceEqualityComparer.Instance);
    private Vector3[] restPosition = new Vector3[8];
    private Quaternion[] restRotation = new Quaternion[8];
    private Vector3[] restEuler = new Vector3[8];
    private Vector3[] restScale = new Vector3[8];

    public PoseBinding(Transform root) => this.root = root;

    public int Count => slots.Count;
    public Transform Slot(int i) => slots[i];
    public Vector3 RestPosition(int i) => restPosition[i];
    public Quaternion RestRotation(int i) => restRotation[i];
    public Vector3 RestEuler(int i) => restEuler[i];
    public Vector3 RestScale(int i) => restScale[i];

    /// <summary>Finds an object by path ("" is the root); a single name also matches deeper down.</summary>
    public Transform? Resolve(string path)
    {
        if (path.Length == 0) return root;
        var t = root.Find(path);
        if (t is null && !path.Contains('/')) t = root.FindDeep(path);
        return t;
    }

    public int SlotFor(Transform t)
    {
        if (slotOf.TryGetValue(t, out var i)) return i;
        i = slots.Count;
        if (i == restPosition.Length)
        {
            int n = i * 2;
            Array.Resize(ref restPosition, n);
            Array.Resize(ref restRotation, n);
            Array.Resize(ref restEuler, n);
            Array.Resize(ref restScale, n);
        }
        slots.Add(t);
        slotOf[t] = i;
        Capture(i);
        return i;
    }

    public bool IsBound(AnimationClip clip) => clipSlots.ContainsKey(clip);

    /// <summary>The slot of each of the clip's tracks (−1 where the object is missing).</summary>
    public int[] Bind(AnimationClip clip, Action<string>? reportMissing)
    {
        if (clipSlots.TryGetValue(clip, out var map)) return map;
        map = new int[clip.Tracks.Count];
        for (int k = 0; k < map.Length; k++)
        {
            var path = clip.Tracks[k].Path;
            var t = Resolve(path);
            if (t is null)
            {
                map[k] = -1;
                reportMissing?.Invoke(path);
            }
            else map[k] = SlotFor(t);
        }
        clipSlots[clip] = map;
        return map;
    }

    /// <summary>Takes the objects' present local poses as the rest pose.</summary>
    public void CaptureAll()
    {
        for (int i = 0; i < slots.Count; i++) Capture(i);
    }

    private void Capture(int i)
    {
        var t = slots[i];
        restPosition[i] = t.LocalPosition;
        restRotation[i] = t.LocalRotation;
        restEuler[i] = MathUtil.ToEuler(t.LocalRotation);
        restScale[i] = t.LocalScale;
    }
}
