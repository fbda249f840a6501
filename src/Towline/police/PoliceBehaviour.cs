/*
 * Each fixed step moves the pursuer by one of two routes: chasing, where GetSpeed picks the
 * forward speed and SwitchLane the sideways position, or closing in on the player's catch point
 * once the state is Caught. GetSpeed also runs the pass cycle of approach, running alongside and
 * dropping back, and it sets Caught when enough passes are done. Visibility callbacks decide which
 * half of that cycle applies and whether a collision counts. A hit sets Destroyed, which stops the
 * steering, and DestroyCar retires the node two seconds later. SetCarToChase must run before the
 * first step, because both routes throw without a player.
 */
using Towline.Platform;
using Velmora.StackRunner;

/// <summary>The pursuer a spawner releases: rushes up unseen, runs alongside in passes, drops back, and catches
/// the player after its last pass; knocked out by the train like any police car.</summary>
public sealed class PoliceBehaviour : Component
{
    public int groundMask;
    public int obstacleMask;
    public NodeTemplate? hitSmokeEffect;
    public SceneNode? frontRaycastPoint;
    public float catchSpeed;
    public AIState aiStatus = AIState.Idle;
    public bool isVisible;
    public Vec3 _transformTargetAngle;
    public float targetSpeed;
    public float currentSpeed;
    public float distanceToSetPlayerChaseCam = 20f;
    public bool isPlayerCamSetToChase;
    public PlayerController? player;
    public RigidBody? playerRB;
    public bool isCaught;
    public PoliceCarGenerator? carGenerator;
    public bool hasChanseHitTutorial;
    public bool isChaseHitTutorialCompleted;
    /// <summary>
    /// Gap along z, in units, at which the car counts as level with the player; rolled again after
    /// each unseen drop back.
    /// </summary>
    public float nearDistance;
    public float disableTime = 3f;
    public float parallelTime = 3f;
    public int maxReachParallelAllowed = 2;
    public bool goBackAfterSomeTime;
    public int reachedParallelTime;
    /// <summary>
    /// Flat offset to the catch point, taken once when the state turns to Caught and not
    /// normalized.
    /// </summary>
    public Vec3 catchDirection;

    PoliceIndicator? _indicator;

    protected override void OnEnable()
    {
        // The indicator is kept in a field so that OnDisable leaves the same one that was joined
        // here.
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
        isCaught = false;
        var p = Node.Position;
        Node.Position = new Vec3(p.x, GetGroundPosition(), p.z);
        PoliceGround.PickBody(Node);
        // Replaces the field's initial value, so the number of passes before the catch varies from
        // car to car.
        maxReachParallelAllowed = SeededRandom.Shared.Range(2, 5);
    }

    protected override void OnFixedStep()
    {
        UpdatePosition();
        if (UserPrefs.isAtFinalMomentum) Node.SetActive(false);
    }

    public float GetGroundPosition() => PoliceGround.Probe(Node, groundMask, ref _transformTargetAngle);

    public void UpdatePosition()
    {
        if (aiStatus == AIState.Destroyed) return;
        if (aiStatus == AIState.Caught && !UserPrefs.isAtFinalMomentum) CatchPlayer();
        else ChasePlayer();
    }

    public void ChasePlayer()
    {
        var p = Node.Position;
        // Runs first because it may set Caught; this step still finishes as a chase move, and
        // CatchPlayer takes over on the next one.
        currentSpeed = GetSpeed();
        float z = p.z + currentSpeed * Time.DeltaTime;
        float y = GetGroundPosition();
        float x = SwitchLane(p.x);
        Node.Position = new Vec3(x, y, z);
    }

    public void CatchPlayer()
    {
        float dt = Time.DeltaTime;
        var d = Player().policeCatchPosition!.Position - Node.Position;
        // Measured with height included. Inside 8 units the car stops moving, and isCaught lets
        // LevelFail be called only once although this branch repeats every step.
        if (d.Magnitude <= 8f)
        {
            if (!isCaught)
            {
                isCaught = true;
                if (!UserPrefs.isAtFinalMomentum) LevelController.instance?.LevelFail();
            }
            return;
        }
        // Height is dropped before normalizing, so catchSpeed is purely horizontal and the ground
        // probe alone sets y.
        d.y = 0f;
        d = d.Normalized;
        var f = Node.Forward;
        // Blends the facing towards catchDirection, whose length weights the turn: at dt 0.02 and
        // a length of 10, 0.2 of the new direction is added to 0.98 of the old.
        Node.Forward = (f + (catchDirection - f) * MathUtil.Clamp(dt, 0f, 1f)).Normalized;
        var p = Node.Position;
        float nx = p.x + d.x * catchSpeed * dt, nz = p.z + d.z * catchSpeed * dt;
        float ny = GetGroundPosition();
        Node.Position = new Vec3(nx, ny, nz);
    }

    public float GetSpeed()
    {
        var pl = Player();
        float dt = Time.DeltaTime;
        // Positive while the player is ahead, negative once the pursuer has overtaken.
        float gap = pl.Node.Position.z - Node.Position.z;
        float v = playerRB?.Velocity.z ?? 0f;
        var rng = SeededRandom.Shared;

        if (!isVisible)
        {
            if (!goBackAfterSomeTime)
            {
                // Once level with the train it keeps pace out of view and edges in until it is seen, rather than
                // rushing on ahead where neither the pass nor a knock-out can happen.
                targetSpeed = gap <= nearDistance ? v : v * 1.5f;
                // Rolled on every unseen approach step, so both timers hold fresh values when the
                // car comes into view; they only run down in later phases.
                disableTime = rng.Range(0.5f, 1f);
                parallelTime = rng.Range(0.5f, 1f);
            }
            else
            {
                // Unseen drop back: at 0.9 of the player's speed the gap widens until the timer
                // runs out, then the next approach begins.
                disableTime -= dt;
                if (disableTime < 0f)
                {
                    goBackAfterSomeTime = false;
                    nearDistance = rng.Range(0, 8);
                }
                targetSpeed = v * 0.9f;
            }
            return targetSpeed;
        }

        if (gap > nearDistance)
        {
            // Approaching in view gains 5 units per second on the player; dropping back runs at
            // half the player's speed.
            targetSpeed = goBackAfterSomeTime ? v * 0.5f : v + 5f;
        }
        else if (goBackAfterSomeTime)
        {
            targetSpeed = v * 0.5f;
        }
        else
        {
            int direction = Node.Position.x > 0f ? 1 : -1;
            var tutorials = TutorialManager.instance ?? throw new InvalidOperationException("no TutorialManager in the scene");
            bool ok = tutorials.ShowHitPoliceTutorial(direction);
            isChaseHitTutorialCompleted = ok;
            if (ok)
            {
                // The pass timer runs only while the tutorial call returns true; otherwise the car
                // holds the player's speed and the pass cannot end.
                parallelTime -= dt;
                targetSpeed = v * 1.05f;
            }
            else targetSpeed = v;
            if (parallelTime < 0f)
            {
                // Setting this flag sends the next steps down the drop-back branches, so one pass
                // is counted once.
                goBackAfterSomeTime = true;
                reachedParallelTime++;
            }
            if (reachedParallelTime >= maxReachParallelAllowed)
            {
                aiStatus = AIState.Caught;
                pl.SetPlayerCaught(true);
                var c = pl.policeCatchPosition!.Position;
                var me = Node.Position;
                catchDirection = new Vec3(c.x - me.x, 0, c.z - me.z);
            }
        }

        // Roadblocks and barriers are trigger volumes (the vehicle drives through them), so the ray counts triggers.
        if (frontRaycastPoint != null && Physics.Raycast(frontRaycastPoint.Position, Vec3.Forward, out _, 3f, obstacleMask, hitTriggers: true))
            targetSpeed = 0f;
        return targetSpeed;
    }

    public float SwitchLane(float xPosition)
    {
        // A car in view keeps its x, because the lane change below is an instant jump that would
        // show on screen.
        if (isVisible) return xPosition;
        var pl = Player();
        if (pl._stackPlayer == null) return xPosition;
        var level = LevelProperties.instance ?? throw new InvalidOperationException("no LevelProperties instance");
        if (!goBackAfterSomeTime && pl.Node.Position.z - Node.Position.z <= nearDistance) return EdgeIn(xPosition, pl.Node.Position.x);
        float b = pl._stackPlayer.GetStackLastBlock().Position.x;
        return b > level.GetTrackCenter() ? level.trackWidth.x : level.trackWidth.y;
    }

    /// <summary>Sideways room an unseen pursuer alongside keeps from the vehicle while it edges into view.</summary>
    public const float AlongsideRoom = 4f;
    /// <summary>How fast it edges in, units per second.</summary>
    public const float EdgeInSpeed = 6f;

    // Alongside but out of the camera's view (the far edge of a wide road): close in towards the vehicle, never
    // nearer than AlongsideRoom, so the pass happens where the player can see it and ram it.
    float EdgeIn(float x, float playerX)
    {
        // With the player at x 2 and the car at 9, side is 1 and the goal is 6, so it moves in; a
        // car at 5 is already closer than that and stays.
        float side = x >= playerX ? 1f : -1f;
        float goal = playerX + side * AlongsideRoom;
        if ((goal - x) * side >= 0f) return x; // already as close as it comes
        return MathUtil.MoveTowards(x, goal, EdgeInSpeed * Time.DeltaTime);
    }

    /// <summary>Never called by a step: the pursuer does not switch the player's camera to the chase view.</summary>
    public void TriggerCameraOnPoliceChase(float distance) =>
        PoliceGround.ChaseView(Player(), distance, distanceToSetPlayerChaseCam, ref isPlayerCamSetToChase);

    protected override void OnTriggerEntered(Collider other)
    {
        string tag = other.Node.Tag;
        if (tag != "Stackable" && tag != "Player") return;
        if (tag == "Stackable")
        {
            // Only caravans already in the stack can knock the car out; loose ones are ignored.
            var link = other.Node.GetComponentInParent<Stackable>();
            if (link == null || !link.IsStacked) return;
        }
        if (player == null || player.isCaught || aiStatus == AIState.Destroyed || !isVisible) return;
        OnCarHit();
    }

    public void SetCarToChase(PlayerController _player, PoliceCarGenerator carGenerator, float _chaseDelay)
    {
        player = _player;
        this.carGenerator = carGenerator;
        aiStatus = AIState.Chase;
        playerRB = _player.Node.GetComponent<RigidBody>();
    }

    public void OnCarHit()
    {
        CameraShake.instance?.Shake(0.25f, 0.2f);
        TutorialManager.instance?.CompletePoliceTutorial();
        // Set at once so that further trigger contacts are ignored and UpdatePosition stops moving
        // the car during the two seconds before DestroyCar.
        aiStatus = AIState.Destroyed;
        Invoke(nameof(DestroyCar), DestroyCar, 2f);
        PoliceGround.KnockOut(this, hitSmokeEffect, Node.Position.y - 20f);
    }

    public void DestroyCar()
    {
        if (isPlayerCamSetToChase)
        {
            player?.OnPoliceBecomeInvisible();
            isPlayerCamSetToChase = false;
        }
        carGenerator?.OnDestroyCar();
        aiStatus = AIState.Idle;
        // Comes last: deactivating the node triggers OnDisable, which takes the car off the
        // indicator.
        Node.SetActive(false);
    }

    protected override void OnBecameVisible() => isVisible = true;
    protected override void OnBecameHidden() => isVisible = false;

    PlayerController Player() => player ?? throw new InvalidOperationException($"pursuer '{Node.Name}' runs without a player");
}
