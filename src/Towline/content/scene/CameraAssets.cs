using Towline.Platform;

/// <summary>
/// The camera behaviours of the game. The game's assets hold one set for every scene they build: offsets the
/// vehicle or the tuning panel writes into them survive scene reloads.
/// </summary>
public sealed class CameraAssets
{
    /// <summary>The follow view's pivot offset as authored (the camera panel's Reset goes back to it).</summary>
    public static readonly Vec3 FollowPosOffset = new(0f, 2f, -16f);
    /// <summary>The follow view's look angles as authored.</summary>
    public static readonly Vec3 FollowLookOffset = new(28f, 0f, 0f);

    /// <summary>Behind and above the vehicle while running and in the run-out; the vehicle's controller writes its offsets.</summary>
    public SimpleFollow SimpleFollow { get; } = new()
    {
        posOffset = FollowPosOffset,
        lookOffset = FollowLookOffset,
        followSpeed = 6f,
        lookSpeed = 4f,
    };

    /// <summary>The run-out: swings round to look back at the vehicle from ahead and above, so the throws are seen whole.</summary>
    public RunOutView RunOutView { get; } = new();

    /// <summary>Once caught: the follow view drawn back until the car that caught the player is on screen too.</summary>
    public CatchView CatchView { get; }

    public CameraAssets() => CatchView = new CatchView { framedFrom = SimpleFollow };

    /// <summary>The menu look: stays on the vehicle and turns slowly around it.</summary>
    public RotatorCamera MenuRotator { get; } = new()
    {
        rotateSpeed = 8f,
        angleLerpSpeed = 2f,
        rotateOffset = new Vec3(22f, 0f, 0f),
    };
}
