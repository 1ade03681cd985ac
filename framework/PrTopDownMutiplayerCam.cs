using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Rendering;

namespace Rotorfall.Game.Framework;

/// <summary>
/// The shared rig of several players on one screen: it follows a hidden point at the players' centre, rises and
/// falls with their spread, and after its walls' three-second rest can stand invisible walls at the screen's edges
/// so nobody walks out of view. Players that are removed are dropped from it.
/// </summary>
public sealed partial class PrTopDownMutiplayerCam : PrTopDownCamera
{
    public const string TargetName = "MultiPlayerCamTarget";

    /// <summary>The layer the edge rays land on.</summary>
    public const string FloorLayerName = "Floor";

    /// <summary>Seconds after a reset before the walls stand.</summary>
    public const float WallRest = 3f;

    /// <summary>Depth in front of the camera at which the screen-edge marks are taken.</summary>
    public const float BoundsDepth = 10f;

    public const float WallRayLength = 999f;

    private Camera? Mcamera;
    public bool multiplayerCam;
    public SceneObject? multiplayerCamTarget;
    public SceneObject?[] playersGO = [];
    /// <summary>The spread range (x lower, y upper) within which the height follows the spread.</summary>
    public Vector2 targetHeightVariation = new(10f, 40f);
    public float targetHeightDistanceFactor = 1f;
    /// <summary>The followed point is shifted by minus this on every axis.</summary>
    public float targetHeightCorrection = -3f;
    /// <summary>Edge walls: left, right, bottom, top.</summary>
    public Transform?[] walls = [];
    public Vector3[] cameraBounds = new Vector3[4];
    /// <summary>Viewport margins: x left, y right, z bottom, w top.</summary>
    public Vector4 camaraLimitBounds;
    private float activateTimer;
    private bool wallActivated;
    public bool useCameraColisions;
    private float lastHeight;

    public bool WallsActive => wallActivated;

    protected override void FirstFrame()
    {
        Mcamera = GetComponentInChildren<Camera>();
        SetMultiplayerCamHeight();
        ActualHeight = TargetHeight;
        ActivateWalls(false);
    }

    /// <summary>Gives the rig its players (the match calls it after every spawn, respawn and death).</summary>
    public void MultiplayerCam(SceneObject?[] players, int count)
    {
        multiplayerCam = true;
        if (multiplayerCamTarget is null || multiplayerCamTarget.IsRemoved) multiplayerCamTarget = Engine.CreateObject(TargetName);
        TargetToFollow = multiplayerCamTarget.Transform;
        cameraBounds = new Vector3[4];
        playersGO = players is null ? [] : (SceneObject?[])players.Clone();
        SetMultiplayerCamHeight();
    }

    /// <summary>Places the followed point and sets the height offset by how many players there are and how far apart.</summary>
    public void SetMultiplayerCamHeight()
    {
        DropRemovedPlayers();
        int n = 0;
        var sum = Vector3.Zero;
        foreach (var p in playersGO)
        {
            if (p is null) continue;
            n++;
            sum += p.Transform.Position;
        }
        if (n is 0 or > 4 || multiplayerCamTarget is null) return;
        var target = multiplayerCamTarget.Transform;
        if (n == 1)
        {
            target.Position = sum;
            targetHeightOffset = -2f;
            return;
        }
        float c = targetHeightCorrection;
        target.Position = sum / n - new Vector3(c, c, c);
        float d = MostDistantPlayer();
        var v = targetHeightVariation;
        switch (n)
        {
            case 2 when useCameraColisions:
                break;
            case 2:
                if (v.X < d && d < v.Y)
                {
                    lastHeight = targetHeightOffset;
                    targetHeightOffset = d * targetHeightDistanceFactor;
                }
                else targetHeightOffset = lastHeight;
                break;
            case 3 when 2f * v.X < d && d < v.Y:
            case 4 when 2.5f * v.X < d && d < v.Y:
                targetHeightOffset = d * targetHeightDistanceFactor;
                break;
        }
    }

    /// <summary>The largest distance between any two followed players (0 for fewer than two).</summary>
    public float MostDistantPlayer()
    {
        float most = 0f;
        foreach (var a in playersGO)
        {
            if (a is null || a.IsRemoved) continue;
            foreach (var b in playersGO)
            {
                if (b is null || b.IsRemoved || ReferenceEquals(a, b)) continue;
                most = MathF.Max(most, Vector3.Distance(a.Transform.Position, b.Transform.Position));
            }
        }
        return most;
    }

    // A player removed since the match last handed the list over is not followed any more.
    private void DropRemovedPlayers()
    {
        for (int i = 0; i < playersGO.Length; i++)
            if (playersGO[i] is { IsRemoved: true }) playersGO[i] = null;
    }

    protected override void PhysicsStep()
    {
        if (!multiplayerCam) return;
        SetMultiplayerCamHeight();
        if (activateTimer <= WallRest) activateTimer += Time.DeltaTime;
        else if (useCameraColisions && !wallActivated) ActivateWalls(true);
        if (Mcamera is null) return;
        var m = camaraLimitBounds;
        cameraBounds[0] = Mcamera.ViewportToWorldPoint(new Vector3(m.X, 0.5f, BoundsDepth));
        cameraBounds[1] = Mcamera.ViewportToWorldPoint(new Vector3(1f - m.Y, 0.5f, BoundsDepth));
        cameraBounds[2] = Mcamera.ViewportToWorldPoint(new Vector3(0.5f, m.Z, BoundsDepth));
        cameraBounds[3] = Mcamera.ViewportToWorldPoint(new Vector3(0.5f, 1f - m.W, BoundsDepth));
        // The "Floor" layer's mask: the bit of that layer (its number alone would name other layers).
        int floor = Engine.LayerNames.Mask(FloorLayerName);
        var eye = Mcamera.transform.Position;
        for (int i = 0; i < walls.Length && i < cameraBounds.Length; i++)
        {
            if (walls[i] is not { } wall) continue;
            var dir = cameraBounds[i] - eye;
            if (dir.LengthSquared() < 1e-12f) continue;
            if (PhysicsQuery.RayCast(eye, Vector3.Normalize(dir), out var hit, WallRayLength, floor, TriggerQuery.Ignore))
                wall.Position = new Vector3(hit.Point.X, 0f, hit.Point.Z);
        }
    }

    public void ActivateWalls(bool on)
    {
        foreach (var w in walls) w?.SceneObject.SetActive(on);
        wallActivated = on;
    }

    /// <summary>Walls down; they come back <see cref="WallRest"/> seconds later.</summary>
    public void ResetWalls()
    {
        ActivateWalls(false);
        activateTimer = 0f;
    }
}
