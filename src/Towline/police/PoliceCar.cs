/*
 * Moves one police car along the track from the fixed step. A touch from a stacked caravan or an
 * outside call to SetCarToChase starts the chase, UpdatePosition then runs the delay, the speed
 * ramp and the steering, and once the car is far enough ahead of the player it turns on them and
 * fails the level. A knock-out hands the node to a tween and a timer, which puts the car back to
 * idle and switches it off. While enabled, the car is registered with the scene's PoliceIndicator,
 * which reads its state and visibility.
 */
using Towline.Platform;
using Velmora.StackRunner;

/// <summary>A police car on the track: wakes when the train touches it, overtakes, catches the player
/// once far enough ahead, or is knocked out by the train.</summary>
public sealed class PoliceCar : Component
{
    public float startSpeed;
    public float chaseSpeed;
    public float chaseDelay = 1f;
    public int groundMask;
    public int playerMask;
    public float rayCastDistance;
    public SceneNode[] raycastPoints = Array.Empty<SceneNode>();
    public AIState aiStatus = AIState.Idle;
    public float initSpeed;
    public float targetSpeed;
    public float currentSpeed;
    public float speedLerpTime;
    public float catchLerpTime;
    public float chaseML = 1f;
    public bool isCaught;
    public bool isVisible;
    public bool canSwitchLane;
    /// <summary>
    /// Pitch goal kept between ground probes: when the ray finds no ground, the car goes on easing
    /// towards the last slope found.
    /// </summary>
    public Vec3 _transformTargetAngle;
    public PlayerController? player;
    public RigidBody? playerRB;
    /// <summary>
    /// Seconds left before the chase proper; UpdatePosition counts it down, and zero or less means
    /// no wait is running.
    /// </summary>
    public float delay;
    public float horizontalLimmit = 6f;
    public NodeTemplate? hitSmokeEffect;
    public bool isPlayerCamSetToChase;
    public float distanceToSetPlayerChaseCam = 20f;
    public int visibleCount;
    public bool canCaught;
    public bool goBackAfterSomeTime;

    PoliceIndicator? _indicator;

    protected override void OnEnable()
    {
        canCaught = true;
        isCaught = false;
        // May be null when the car is enabled first; the indicator then collects existing cars in
        // its own start. The reference is kept so that OnDisable leaves the same one.
        _indicator = PoliceIndicator.Of(Scene);
        _indicator?.Join(this);
    }

    protected override void OnDisable()
    {
        _indicator?.Leave(this);
        _indicator = null;
    }

    protected override void OnStart()
    {
        chaseML = 1f;
        var p = Node.Position;
        Node.Position = new Vec3(p.x, GetGroundPosition(), p.z);
        delay = 0f;
        targetSpeed = currentSpeed = startSpeed;
        PoliceGround.PickBody(Node);
    }

    protected override void OnFixedStep()
    {
        UpdatePosition();
        if (UserPrefs.isAtFinalMomentum) Node.SetActive(false);
    }

    /// <summary>
    /// Not a plain getter: each call also turns the node towards the slope by one time step.
    /// </summary>
    public float GetGroundPosition() => PoliceGround.Probe(Node, groundMask, ref _transformTargetAngle);

    public void UpdatePosition()
    {
        if (aiStatus == AIState.Destroyed) return;
        float dt = Time.DeltaTime;
        if (delay > 0f)
        {
            delay -= dt;
            // True only on the step where the wait runs out, so the ramp restarts once, from the
            // speed the car has now.
            if (delay <= 0f)
            {
                speedLerpTime = 0f;
                initSpeed = currentSpeed;
                targetSpeed = chaseSpeed;
            }
        }
        // A car with a start speed of 0 stays parked here until its delay runs out and gives it a
        // target.
        if (targetSpeed <= 0f) return;

        if (aiStatus == AIState.Caught && !UserPrefs.isAtFinalMomentum)
        {
            var d = Player().policeCatchPosition!.Position - Node.Position;
            // Measured in three dimensions, before the height is dropped for steering.
            if (d.Magnitude <= 8f)
            {
                // Keeps LevelFail to a single call, since this branch is reached again on later
                // steps.
                if (isCaught) return;
                isCaught = true;
                LevelController.instance?.LevelFail();
                return;
            }
            d.y = 0f;
            d = d.Normalized;
            Node.Forward = d;
            var cp = Node.Position;
            float nx = cp.x + d.x * chaseSpeed * dt, nz = cp.z + d.z * chaseSpeed * dt;
            float ny = GetGroundPosition();
            Node.Position = new Vec3(nx, ny, nz);
            return;
        }

        var pos = Node.Position;
        if (aiStatus == AIState.Chase && delay <= 0f)
        {
            // Positive while the player is ahead. With the player at z 100 and the car at 111 it
            // is -11, which turns the chase into a catch; at 105 it is -5, which only marks the
            // car as having passed, and the multiplier drops to 1 from the next step.
            float dist = Player().Node.Position.z - pos.z;
            chaseML = GetChaseMultiplier(dist);
            TriggerCameraOnPoliceChase(dist);
            if (dist < -10f)
            {
                if (canCaught)
                {
                    Player().SetPlayerCaught(true);
                    aiStatus = AIState.Caught;
                }
            }
            else if (dist < -2f) goBackAfterSomeTime = true;
        }
        else chaseML = 1f;

        // A car never given a player has no speed to match: it keeps its own target.
        if (playerRB != null && (isVisible || playerRB.Velocity.z > targetSpeed)) targetSpeed = playerRB.Velocity.z + 5f;
        // Floor for the matched speed: with a chase speed of 18, a visible car behind a player at
        // 20 aims for 25, but with the player at 10 it aims for 18, not 15.
        if (targetSpeed < chaseSpeed) targetSpeed = chaseSpeed;
        // The multiplier comes after the ramp, so a change in it is felt at once: 20 becomes 30 at
        // 1.5.
        currentSpeed = GetSpeed() * chaseML;

        float z = pos.z + currentSpeed * dt;
        float y = GetGroundPosition();
        float x = SwitchLane(pos.x);
        Node.Position = new Vec3(x, y, z);
    }

    /// <summary>Faster while close behind or ahead, a little faster when far behind, plain once it has passed.</summary>
    public float GetChaseMultiplier(float distance)
    {
        float m = 1f;
        if (aiStatus == AIState.Chase && delay <= 0f)
        {
            // Negative distances count as close too. With the default camera distance of 20, 15
            // gives 1.5, 30 gives 1.2 and exactly 20 gives 1.
            if (distance < 20f) m = 1.5f;
            else if (distance > distanceToSetPlayerChaseCam) m = 1.2f;
        }
        if (goBackAfterSomeTime && !isCaught) m = 1f;
        return m;
    }

    public void TriggerCameraOnPoliceChase(float distance) =>
        PoliceGround.ChaseView(Player(), distance, distanceToSetPlayerChaseCam, ref isPlayerCamSetToChase);

    /// <summary>A ten-second ramp from the speed at its start towards the (moving) target.</summary>
    public float GetSpeed()
    {
        // Each call advances the ramp, so call it once per step. From 10 towards a steady 30, it
        // gives 20 after five seconds; once full, it follows the target directly.
        if (speedLerpTime < 1f)
        {
            speedLerpTime += Time.DeltaTime * 0.1f;
            return initSpeed + (targetSpeed - initSpeed) * MathF.Min(speedLerpTime, 1f);
        }
        return targetSpeed;
    }

    public float SwitchLane(float xPosition)
    {
        if (!isVisible)
        {
            // Before any chase there is no train to hide from.
            if (player?._stackPlayer == null) return xPosition;
            // Out of view, the car is put on the side opposite the train's last block: at x 3 on
            // three lanes it goes to -9, on two lanes to -4.5. An x of 0 counts as the left.
            float b = player._stackPlayer.GetStackLastBlock().Position.x;
            int n = LevelProperties.instance?.lanePositions?.Length ?? 3;
            if (b > 0f) return n == 2 ? -4.5f : -9f;
            return n == 2 ? 4.5f : 9f;
        }
        return canSwitchLane ? GetHorizontalPosition(xPosition) : xPosition;
    }

    /// <summary>Side-ray steering: edge away from caravans in front, in fixed steps per physics step.</summary>
    public float GetHorizontalPosition(float currentP)
    {
        bool front0 = false, front1 = false, far = false;
        for (int i = 0; i < raycastPoints.Length; i++)
        {
            var origin = raycastPoints[i];
            // The first two points look a short way ahead, later ones 2.5 times as far: 4 becomes
            // 10.
            float length = i < 2 ? rayCastDistance : rayCastDistance * 2.5f;
            bool hit = Physics.Raycast(origin.Position, origin.Forward, out _, length, playerMask);
            if (i == 0) front0 = hit;
            else if (i == 1) front1 = hit;
            else if (hit) far = true;
        }
        float x = currentP;
        if (far)
        {
            if (!front0) x += 0.07f;
            else if (!front1) x -= 0.07f;
        }
        else
        {
            if (front0 && !front1) x += 0.03f;
            else if (front1 && !front0) x -= 0.03f;
        }
        // Applies even when no ray hits, so an x of 9 taken while hidden becomes 6 at the default
        // limit.
        return MathUtil.Clamp(x, -horizontalLimmit, horizontalLimmit);
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Node.Tag != "Stackable") return;
        var link = other.Node.GetComponentInParent<Stackable>();
        if (link == null || !link.IsStacked) return;
        if (aiStatus == AIState.Idle)
        {
            var head = link.Player?.Node.GetComponent<PlayerController>();
            if (head != null) SetCarToChase(head, -1f);
        }
        else if (player != null && !player.isCaught && aiStatus != AIState.Destroyed && isVisible)
        {
            OnCarHit();
        }
    }

    protected override void OnCollisionEntered(Collision collision)
    {
        if (collision.Node.Name == "Player") OnCarHit();
    }

    public void SetCarToChase(PlayerController _player, float _chaseDelay)
    {
        aiStatus = AIState.Chase;
        float d = _chaseDelay == -1f ? chaseDelay : _chaseDelay;
        // The delay must start above zero, because only its countdown sets the chase speed and
        // restarts the ramp.
        if (d <= 0f) d = 1f;
        delay = d;
        var wake = GetComponent<SphereCollider>();
        // The wake sphere stays off during the chase; DestroyCar turns it on again for the next
        // use.
        if (wake != null) wake.Enabled = false;
        player = _player;
        playerRB = _player.Node.GetComponent<RigidBody>();
    }

    public void OnCarHit()
    {
        CameraShake.instance?.Shake(0.25f, 0.2f);
        // Stops UpdatePosition from writing the position while the knock-out jump moves the node.
        // DestroyCar follows after 2 seconds, the length of that jump.
        aiStatus = AIState.Destroyed;
        Invoke(nameof(DestroyCar), DestroyCar, 2f);
        PoliceGround.KnockOut(this, hitSmokeEffect, -7f);
    }

    public void DestroyCar()
    {
        if (isPlayerCamSetToChase)
        {
            // Gives the camera back before the car goes inactive, as no later step would do it.
            player?.OnPoliceBecomeInvisible();
            isPlayerCamSetToChase = false;
        }
        aiStatus = AIState.Idle;
        var wake = GetComponent<SphereCollider>();
        if (wake != null) wake.Enabled = true;
        Node.SetActive(false);
    }

    protected override void OnBecameVisible()
    {
        isVisible = true;
        visibleCount++;
        if (visibleCount > 3) canCaught = true;
    }

    protected override void OnBecameHidden()
    {
        // Once out of view the car may use the faster multipliers again.
        goBackAfterSomeTime = false;
        isVisible = false;
    }

    PlayerController Player() => player ?? throw new InvalidOperationException($"police car '{Node.Name}' chases without a player");
}
