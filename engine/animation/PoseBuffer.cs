/*
 * Holds one local pose as parallel arrays indexed by the slots of a PoseBinding, and does the
 * sampling, fading and layering on them. A pose starts with Clear or FillRest, takes clip values
 * through Sample, is combined with others by FadeTowards or Overlay, and reaches the objects in
 * WriteTo. The mask decides which values count, since the arrays keep old numbers between uses.
 * Binding a clip can add slots, so bind first and size the buffer afterwards.
 */
using System.Numerics;

namespace Rotorfall.Engine.Animation;

/// <summary>A local pose per slot with a mask of which parts (position, rotation, scale) are set.</summary>
internal sealed class PoseBuffer
{
    public const byte PositionBit = 1, RotationBit = 2, ScaleBit = 4;

    public Vector3[] Position = Array.Empty<Vector3>();
    public Quaternion[] Rotation = Array.Empty<Quaternion>();
    public Vector3[] Scale = Array.Empty<Vector3>();
    public byte[] Mask = Array.Empty<byte>();

    /// <summary>
    /// Only the mask is reset; old values stay in the other arrays and are ignored while their bits
    /// are unset.
    /// </summary>
    public void Clear(int count)
    {
        if (Mask.Length < count)
        {
            // At least doubles, so 8 entries asked for 9 become 16. All four arrays grow together,
            // which lets the mask's length stand for the rest.
            int n = Math.Max(count, Mask.Length * 2);
            Array.Resize(ref Position, n);
            Array.Resize(ref Rotation, n);
            Array.Resize(ref Scale, n);
            Array.Resize(ref Mask, n);
        }
        Array.Clear(Mask, 0, count);
    }

    public void FillRest(PoseBinding b)
    {
        int n = b.Count;
        Clear(n);
        for (int i = 0; i < n; i++)
        {
            Position[i] = b.RestPosition(i);
            Rotation[i] = b.RestRotation(i);
            Scale[i] = b.RestScale(i);
            Mask[i] = PositionBit | RotationBit | ScaleBit;
        }
    }

    /// <summary>Writes the clip's tracks at <paramref name="time"/> seconds into their slots.</summary>
    public void Sample(PoseBinding b, AnimationClip clip, int[] map, float time)
    {
        var tracks = clip.Tracks;
        for (int k = 0; k < map.Length; k++)
        {
            int s = map[k];
            // The binding marks a track whose object was not found with -1.
            if (s < 0) continue;
            var track = tracks[k];
            switch (track.Property)
            {
                case TrackProperty.Position:
                    Position[s] = track.Evaluate(time, b.RestPosition(s));
                    Mask[s] |= PositionBit;
                    break;
                case TrackProperty.Rotation:
                    // The rest pose is passed as Euler angles because an axis without a curve
                    // falls back to its rest angle before the three are joined into a quaternion.
                    Rotation[s] = MathUtil.Euler(track.Evaluate(time, b.RestEuler(s)));
                    Mask[s] |= RotationBit;
                    break;
                default:
                    Scale[s] = track.Evaluate(time, b.RestScale(s));
                    Mask[s] |= ScaleBit;
                    break;
            }
        }
    }

    /// <summary>
    /// Cross-fades this pose toward <paramref name="other"/> by <paramref name="t"/>; a part only one side
    /// animates is faded against the rest pose.
    /// </summary>
    public void FadeTowards(PoseBinding b, PoseBuffer other, float t, int count)
    {
        for (int i = 0; i < count; i++)
        {
            byte ma = Mask[i], mb = other.Mask[i];
            byte both = (byte)(ma | mb);
            if (both == 0) continue;
            if ((both & PositionBit) != 0)
            {
                // With a rest value of 0, a position of 2 set only on this side gives 1.5 at t =
                // 0.25.
                var a = (ma & PositionBit) != 0 ? Position[i] : b.RestPosition(i);
                var c = (mb & PositionBit) != 0 ? other.Position[i] : b.RestPosition(i);
                Position[i] = Vector3.Lerp(a, c, t);
            }
            if ((both & RotationBit) != 0)
            {
                var a = (ma & RotationBit) != 0 ? Rotation[i] : b.RestRotation(i);
                var c = (mb & RotationBit) != 0 ? other.Rotation[i] : b.RestRotation(i);
                Rotation[i] = Quaternion.Lerp(a, c, t);
            }
            if ((both & ScaleBit) != 0)
            {
                var a = (ma & ScaleBit) != 0 ? Scale[i] : b.RestScale(i);
                var c = (mb & ScaleBit) != 0 ? other.Scale[i] : b.RestScale(i);
                Scale[i] = Vector3.Lerp(a, c, t);
            }
            // A part set on either side now holds a blended value, so it must count as set.
            Mask[i] = both;
        }
    }

    /// <summary>Blends the set parts of <paramref name="layer"/> over this pose by <paramref name="weight"/>.</summary>
    public void Overlay(PoseBinding b, PoseBuffer layer, float weight, LayerBlending blending, int count)
    {
        for (int i = 0; i < count; i++)
        {
            byte m = layer.Mask[i];
            if (m == 0) continue;
            if (blending == LayerBlending.Override)
            {
                if ((m & PositionBit) != 0) Position[i] = Vector3.Lerp(Position[i], layer.Position[i], weight);
                if ((m & RotationBit) != 0) Rotation[i] = Quaternion.Lerp(Rotation[i], layer.Rotation[i], weight);
                if ((m & ScaleBit) != 0) Scale[i] = Vector3.Lerp(Scale[i], layer.Scale[i], weight);
            }
            else
            {
                // Adds only the offset from rest: rest 1, layer 3 and weight 0.5 add 1.
                if ((m & PositionBit) != 0) Position[i] += (layer.Position[i] - b.RestPosition(i)) * weight;
                if ((m & RotationBit) != 0)
                {
                    // The turn that leads from rest to the layer's rotation; scaled from identity
                    // by the weight and multiplied on the right, it gives exactly the layer's
                    // rotation when this pose is at rest and the weight is 1.
                    var delta = Quaternion.Inverse(b.RestRotation(i)) * layer.Rotation[i];
                    Rotation[i] = Quaternion.Normalize(Rotation[i] * Quaternion.Lerp(Quaternion.Identity, delta, weight));
                }
                if ((m & ScaleBit) != 0)
                {
                    var rest = b.RestScale(i);
                    Scale[i] += (layer.Scale[i] - rest) * weight;
                }
            }
            Mask[i] |= m;
        }
    }

    /// <summary>Puts the set parts on the objects, touching only what changed.</summary>
    public void WriteTo(PoseBinding b, int count)
    {
        for (int i = 0; i < count; i++)
        {
            byte m = Mask[i];
            if (m == 0) continue;
            var t = b.Slot(i);
            // A removed object keeps its slot, so the other indices stay valid and it is just
            // passed over.
            if (t.removed) continue;
            t.WriteLocalPose((m & PositionBit) != 0, Position[i], (m & RotationBit) != 0, Rotation[i], (m & ScaleBit) != 0, Scale[i]);
        }
    }
}
