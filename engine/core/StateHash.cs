using System.Numerics;
using System.Security.Cryptography;
using System.Text;

namespace Rotorfall.Engine;

/// <summary>
/// A fingerprint of the whole game state that is the same in every process and on every machine: SHA-256 over
/// a fixed little-endian byte form of the scene name, the clock, every object in the scene (name, active flag,
/// world position, rotation and scale, in scene order) and every stored preference (sorted by key). Floats go
/// in as their exact bits, so two runs agree only if they agree to the last bit.
/// </summary>
public static class StateHash
{
    /// <summary>Version of the byte form; bump it when what goes in changes.</summary>
    public const int Version = 1;

    /// <summary>Lower-case hexadecimal SHA-256 of the state, 64 characters.</summary>
    public static string Of(GameEngine engine) => Convert.ToHexStringLower(SHA256.HashData(Bytes(engine)));

    /// <summary>The canonical byte form the hash is taken over.</summary>
    public static byte[] Bytes(GameEngine engine)
    {
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, new UTF8Encoding(false), leaveOpen: true))
        {
            Text(w, "rotorfall-state");
            w.Write(Version);
            Text(w, engine.Scenes.ActiveSceneName);
            w.Write(engine.Clock.FrameCount);
            Float(w, engine.Clock.UnscaledTime);
            Float(w, engine.Clock.Time);

            var objects = engine.Objects;
            int live = 0;
            foreach (var o in objects) if (!o.removed) live++;
            w.Write(live);
            foreach (var o in objects)
            {
                if (o.removed) continue;
                Text(w, o.Name);
                w.Write(o.ActiveSelf);
                var t = o.Transform;
                Vector(w, t.Position);
                var r = t.Rotation;
                Float(w, r.X); Float(w, r.Y); Float(w, r.Z); Float(w, r.W);
                Vector(w, t.LocalScale);
            }

            var prefs = engine.Prefs;
            w.Write(prefs.Integers.Count);
            foreach (var (key, value) in prefs.Integers) { Text(w, key); w.Write(value); }
            w.Write(prefs.Floats.Count);
            foreach (var (key, value) in prefs.Floats) { Text(w, key); Float(w, value); }
            w.Write(prefs.Strings.Count);
            foreach (var (key, value) in prefs.Strings) { Text(w, key); Text(w, value); }
        }
        return stream.ToArray();
    }

    // Length-prefixed UTF-8, so "ab"+"c" and "a"+"bc" differ.
    private static void Text(BinaryWriter w, string s)
    {
        var bytes = Encoding.UTF8.GetBytes(s);
        w.Write(bytes.Length);
        w.Write(bytes);
    }

    // Every NaN reads as one, since its payload bits mean nothing.
    private static void Float(BinaryWriter w, float v) => w.Write(float.IsNaN(v) ? 0x7FC00000 : BitConverter.SingleToInt32Bits(v));

    private static void Vector(BinaryWriter w, Vector3 v)
    {
        Float(w, v.X); Float(w, v.Y); Float(w, v.Z);
    }
}
