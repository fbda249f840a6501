using Towline.Platform;

/// <summary>The downward ground ray both kinds of police car use: height under them and the slope to pitch to.</summary>
static class PoliceGround
{
    /// <summary>Eases the car's pitch towards the slope and returns the ground height (0 when nothing is below).</summary>
    public static float Probe(SceneNode car, int groundMask, ref Vec3 targetAngle)
    {
        var p = car.Position;
        bool hit = Physics.Raycast(new Vec3(p.x, p.y + 10f, p.z), Vec3.Down, out var h, Physics.Unlimited, groundMask);
        if (hit)
        {
            float s = h.Normal.z >= 0f ? 1f : -1f;
            float a = Vec3.Angle(Vec3.Up, h.Normal);
            targetAngle = new Vec3(s * a, 0, 0);
        }
        car.Rotation = Quat.Slerp(car.Rotation, Quat.Euler(targetAngle), Time.DeltaTime);
        return hit ? h.Point.y : 0f;
    }

    /// <summary>Switches the player's camera to the chase view inside <paramref name="viewDistance"/> and back outside it;
    /// exactly at the distance nothing changes.</summary>
    public static void ChaseView(PlayerController player, float distance, float viewDistance, ref bool isSet)
    {
        if (distance < viewDistance && !isSet)
        {
            player.SetPoliceChasing();
            isSet = true;
        }
        else if (distance > viewDistance && isSet)
        {
            player.OnPoliceBecomeInvisible();
            isSet = false;
        }
    }

    /// <summary>Shows one of the two body variants, half and half.</summary>
    public static void PickBody(SceneNode car)
    {
        if (car.ChildCount < 2) return;
        int r = SeededRandom.Shared.Range(0, 10);
        car.GetChild(0).SetActive(r < 5);
        car.GetChild(1).SetActive(r >= 5);
    }

    /// <summary>The knock-out: smoke, a tumbling jump off the road to <paramref name="endY"/>.</summary>
    public static void KnockOut(Component owner, NodeTemplate? smoke, float endY)
    {
        var car = owner.Node;
        var p = car.Position;
        if (smoke != null && car.Scene != null)
        {
            var puff = smoke.Instantiate(car.Scene, p + new Vec3(0, 2, 0), Quat.Identity);
            puff.Destroy(3f);
        }
        float s = p.x < 0f ? -1f : 1f;
        var u = new Vec3(s * 0.3f, 0, 0.7f).Normalized;
        Tweens.JumpTo(car, new Vec3(p.x + u.x * 50f, endY, p.z + u.z * 50f), 20f, 1, 2f);
        owner.StartSequence(Tumble(car, new Vec3(180f * s, 180f * s, 180f * s), 2f));
    }

    /// <summary>Turns each Euler angle the short way to its target; a quaternion path would not tumble at all
    /// (180 degrees on every axis is no turn).</summary>
    static System.Collections.IEnumerator Tumble(SceneNode car, Vec3 target, float duration)
    {
        Vec3 from = car.LocalEulerAngles;
        var delta = new Vec3(MathUtil.DeltaAngle(from.x, target.x), MathUtil.DeltaAngle(from.y, target.y), MathUtil.DeltaAngle(from.z, target.z));
        if (MathF.Abs(MathF.Abs(delta.x) - 180f) < 1e-3f) delta = new Vec3(target.x - from.x, target.y - from.y, target.z - from.z);
        for (float t = 0f; t < duration; t += Time.DeltaTime)
        {
            car.LocalEulerAngles = from + delta * (t / duration);
            yield return null;
        }
        car.LocalEulerAngles = from + delta;
    }
}
