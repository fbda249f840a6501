/*
 * Checks the arithmetic of PlayerData for load, camera distance and follow easing, plus one edge
 * case of VehicleData, on plain objects without an engine. xUnit creates the class anew for each
 * test case, so the constructor resets the static fields before every one.
 */
using Towline.Platform;

namespace Towline.Tests.Player;

[Collection("Engine")]
public class PlayerDataTests
{
    public PlayerDataTests() => PlayerData.ResetStatics();

    static PlayerData Data() => new() { totalStackOfCurrentCar = 4 };

    [Theory]
    [InlineData(-1, 0f, 0f)]
    [InlineData(2, 1f, 0.25f)]
    [InlineData(4, 1f, 0.75f)]
    [InlineData(5, 1f, 1f)]   // offset + maxLoad is exactly full
    [InlineData(50, 1f, 1f)]
    public void CarProgress(int stackCount, float offset, float expected)
    {
        var d = Data();
        // The progress is (count - offset) / 4, clamped to 0..1: a count of 2 with offset 1 gives
        // 0.25, and -1 ends at 0.
        d.SetStackFillProgress_Car(stackCount, offset);
        Assert.Equal(expected, d.stackFillProgress_Car, 5);
    }

    [Fact]
    public void WithoutEnginePower_TheLoadNeverCounts()
    {
        PlayerData.canUseEnginePower = false;
        var d = Data();
        d.SetStackFillProgress_Car(50, 0f);
        Assert.Equal(0f, d.stackFillProgress_Car);
        PlayerData.canUseEnginePower = true;
    }

    [Fact]
    public void CameraBeforeTheFirstCaravan_AndAtTheFarthest()
    {
        var d = Data();
        d.SetStackFillProgress_Camera(-1);
        // The setter stores the raw count / 6, even below zero; reading the camera position is
        // what clamps it.
        Assert.Equal(-1f / 6f, d.stackFillProgress_Camera, 5);
        Assert.Equal(d.startCameraPosition, d.GetCameraPosition());
        Assert.Equal(0f, d.stackFillProgress_Camera); // clamped and stored back
        Assert.Equal(d.startCameraPosition * 1.55f, d.GetCameraPosition(int.MaxValue));
    }

    [Fact]
    public void FollowBack_EasesFromStartToEnd_AndIsExactlyTheEndWhenFull()
    {
        var d = Data();
        d.followBackCurve = Curve.Constant(0f, 1f, 7f); // a curve that would overshoot if evaluated when full
        d.SetStackFillProgress_Camera(6);
        Assert.Equal(d.endFollowBackLerp, d.GetFollowBackLerp());
        Assert.Equal(d.endFollowBackAngleMl, d.GetFollowBackAngleMl());
        d.followBackCurve = Curve.Linear(0f, 0f, 1f, 1f);
        d.SetStackFillProgress_Camera(3);
        // Three of six is halfway, so the linear curve gives the mean of 1 and 0.35, which is
        // 0.675.
        Assert.Equal((1f + 0.35f) / 2f, d.GetFollowBackLerp(), 4);
    }

    [Fact]
    public void ColliderSize_WithNoColliderChangesNothing()
    {
        var v = new VehicleData { colliderSize = Vec3.One };
        v.UpdateColliderSize(null);
        // A null collider must neither throw nor touch the other settings.
        Assert.Equal(new Vec2(26f, 40f), v.forwardSpeed);
    }
}
