using System.Numerics;

namespace Rotorfall.Engine.Physics;

/// <summary>Which sides of a character controller's capsule its last move touched.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}

/// <summary>One surface a character controller's move touched, as its object's components are told of it.</summary>
public readonly record struct ControllerHit(Collider Collider, Vector3 Point, Vector3 Normal, Vector3 MoveDirection, float MoveLength);

/// <summary>
/// An upright capsule moved by code rather than by forces: <see cref="Move"/> slides it along what it meets,
/// climbs steps up to <see cref="StepOffset"/> high, refuses ground steeper than <see cref="SlopeLimit"/> and
/// tells whether it stands on something. It ignores triggers and the colliders of its own object and children,
/// and pushes nothing. Every surface a move touches is sent to the object as <see cref="HitMessage"/>.
/// </summary>
public sealed class CharacterController : Component
{
    /// <summary>The message each touched surface is sent as, with a <see cref="ControllerHit"/>.</summary>
    public const string HitMessage = "OnControllerColliderHit";

    private const int MaxSlides = 4;

    public float Height = 2f;
    public float Radius = 0.5f;
    /// <summary>The capsule's centre from the object's position.</summary>
    public Vector3 Center;
    /// <summary>Steepest ground, in degrees from level, the capsule walks up.</summary>
    public float SlopeLimit = 45f;
    /// <summary>Highest ledge the capsule steps onto while walking.</summary>
    public float StepOffset = 0.3f;
    /// <summary>Gap kept between the capsule and what it touches, so the next move starts clear of it.</summary>
    public float SkinWidth = 0.02f;
    public int LayerMask = PhysicsWorld.DefaultQueryLayers;

    /// <summary>The last move touched ground below.</summary>
    public bool IsGrounded => (CollisionFlags & CollisionFlags.Below) != 0;

    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>How fast the last move went, units per second of the step it was made in.</summary>
    public Vector3 Velocity { get; private set; }

    private float HalfSegment => MathF.Max(0f, Height * 0.5f - Radius);

    /// <summary>Moves by <paramref name="motion"/> as far as the world lets it; returns the sides it touched.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!IsFinite(motion)) motion = Vector3.Zero;
        var world = PhysicsWorld.Of(Engine);
        var start = transform.Position;
        var horizontal = motion with { Y = 0f };
        var flags = CollisionFlags.None;

        float lift = 0f;
        if (IsGrounded && StepOffset > 0f && horizontal.LengthSquared() > 1e-12f && motion.Y <= 0f)
            lift = FreeDistance(world, start, Vector3.UnitY, StepOffset);
        var end = Slide(world, start + Vector3.UnitY * lift, horizontal, vertical: false, ref flags, out _);
        end = Slide(world, end, new Vector3(0, motion.Y - lift, 0), vertical: true, ref flags, out bool stood);

        // A step that ended higher but not standing on level enough ground was a climb up a slope or onto an edge
        // too high: walk into it as into a wall instead.
        if (lift > 0f && end.Y > start.Y + 1e-4f && (!stood || SteepBelow(world, end)))
        {
            flags = CollisionFlags.None;
            end = Slide(world, start, horizontal, vertical: false, ref flags, out _);
            end = Slide(world, end, new Vector3(0, motion.Y, 0), vertical: true, ref flags, out _);
        }

        CollisionFlags = flags;
        float dt = Time.DeltaTime;
        Velocity = dt > 0f ? (end - start) / dt : Vector3.Zero;
        transform.Position = end;
        return flags;
    }

    /// <summary>Moves by <paramref name="motion"/>, sliding along each surface met, up to a few times.</summary>
    private Vector3 Slide(PhysicsWorld world, Vector3 position, Vector3 motion, bool vertical, ref CollisionFlags flags, out bool stood)
    {
        stood = false;
        var remaining = motion;
        for (int i = 0; i < MaxSlides; i++)
        {
            float length = remaining.Length();
            if (length < 1e-6f) break;
            var direction = remaining / length;
            if (!Sweep(world, position, direction, length + SkinWidth, out var hit))
            {
                position += remaining;
                break;
            }
            float travel = MathF.Max(0f, hit.Distance - SkinWidth);
            position += direction * travel;
            var side = SideOf(position, hit);
            flags |= side;
            SendMessage(HitMessage, new ControllerHit(hit.Collider, hit.Point, hit.Normal, direction, length));
            var left = remaining - direction * travel;
            if (vertical)
            {
                // Standing ground holds the capsule; steeper ground lets it slide down along the surface.
                if (side == CollisionFlags.Below && Walkable(hit.Normal))
                {
                    stood = true;
                    break;
                }
                left -= hit.Normal * Vector3.Dot(left, hit.Normal);
            }
            else
            {
                // Walking never climbs by sliding: only the step lift raises the capsule, so walls stay walls.
                var wall = hit.Normal with { Y = 0f };
                wall = wall.LengthSquared() > 1e-8f ? Vector3.Normalize(wall) : -direction;
                left -= wall * Vector3.Dot(left, wall);
                left.Y = 0f;
            }
            remaining = left;
        }
        return position;
    }

    private CollisionFlags SideOf(Vector3 position, RayHit hit)
    {
        var centre = position + Center;
        float half = HalfSegment;
        if (hit.Point.Y <= centre.Y - half + 1e-3f && hit.Normal.Y > 1e-3f) return CollisionFlags.Below;
        if (hit.Point.Y >= centre.Y + half - 1e-3f && hit.Normal.Y < -1e-3f) return CollisionFlags.Above;
        return CollisionFlags.Sides;
    }

    private bool Walkable(Vector3 normal) => AngleFromUp(normal) <= SlopeLimit + 1e-3f;

    private static float AngleFromUp(Vector3 normal)
        => MathF.Acos(Math.Clamp(Vector3.Normalize(normal).Y, -1f, 1f)) / MathUtil.Deg2Rad;

    /// <summary>The ground straight below the capsule's centre is steeper than the slope limit.</summary>
    private bool SteepBelow(PhysicsWorld world, Vector3 position)
    {
        var centre = position + Center;
        float reach = Height * 0.5f + StepOffset + SkinWidth * 2f;
        if (!world.RayCastIgnoring(centre, -Vector3.UnitY, reach, LayerMask, transform, out var ground)) return false;
        return !Walkable(ground.Normal);
    }

    private float FreeDistance(PhysicsWorld world, Vector3 position, Vector3 direction, float distance)
        => Sweep(world, position, direction, distance + SkinWidth, out var hit) ? MathF.Max(0f, hit.Distance - SkinWidth) : distance;

    private bool Sweep(PhysicsWorld world, Vector3 position, Vector3 direction, float distance, out RayHit hit)
    {
        var centre = position + Center;
        var up = new Vector3(0, HalfSegment, 0);
        return world.CapsuleCastIgnoring(centre - up, centre + up, Radius, direction, distance, LayerMask, transform, out hit);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
