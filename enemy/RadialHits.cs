using System.Buffers;
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Physics;

namespace Rotorfall.Game.Enemy;

/// <summary>
/// The objects whose colliders touch a blast's sphere, each object once however many colliders it has there (a
/// character's body and its trigger), so a blast doses each target once. The lists are rented: dispose the result.
/// </summary>
internal readonly struct RadialHits : IDisposable
{
    /// <summary>The colliders a first query makes room for; it asks again with more while they fill it, up to <see cref="MostRoom"/>.</summary>
    private const int FirstRoom = 256;
    private const int MostRoom = 1 << 16;
    private readonly SceneObject[] objects;
    private readonly Collider[] colliders;

    public int Count { get; }

    private RadialHits(SceneObject[] objects, Collider[] colliders, int count)
    {
        this.objects = objects;
        this.colliders = colliders;
        Count = count;
    }

    public SceneObject this[int index] => objects[index];

    /// <summary>The collider by which the object was found (its first one in the sphere).</summary>
    public Collider ColliderOf(int index) => colliders[index];

    public static RadialHits Within(GameEngine engine, Vector3 center, float radius)
    {
        var world = PhysicsWorld.Of(engine);
        var found = ArrayPool<Collider>.Shared.Rent(FirstRoom);
        int n;
        // A full list may have left colliders out (a large blast in a tall building touches hundreds): ask again
        // with room for more, so no fighter in reach is passed over.
        while ((n = world.OverlapSphere(center, radius, found)) == found.Length && found.Length < MostRoom)
        {
            ArrayPool<Collider>.Shared.Return(found, clearArray: true);
            found = ArrayPool<Collider>.Shared.Rent(found.Length * 2);
        }
        var objects = ArrayPool<SceneObject>.Shared.Rent(Math.Max(n, FirstRoom));
        var firsts = ArrayPool<Collider>.Shared.Rent(Math.Max(n, FirstRoom));
        int count = 0;
        for (int i = 0; i < n; i++)
        {
            var o = found[i].sceneObject;
            if (Array.IndexOf(objects, o, 0, count) >= 0) continue;
            objects[count] = o;
            firsts[count++] = found[i];
        }
        Array.Clear(found, 0, n);
        ArrayPool<Collider>.Shared.Return(found);
        return new RadialHits(objects, firsts, count);
    }

    public void Dispose()
    {
        if (objects is null) return;
        Array.Clear(objects, 0, Count);
        Array.Clear(colliders, 0, Count);
        ArrayPool<SceneObject>.Shared.Return(objects);
        ArrayPool<Collider>.Shared.Return(colliders);
    }
}
