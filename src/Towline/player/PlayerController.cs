using Towline.Platform;
using Velmora.StackRunner;

/// <summary>
/// Turns the swipe and the engine model into the vehicle's velocity, which the stack head applies; reacts to
/// the stack's size (engine load, effects, camera, how the caravans follow), to upgrade gates and to the police.
/// </summary>
public sealed class PlayerController : Component
{
    /// <summary>Carries a vehicle index or a tyre tier.</summary>
    public delegate void OnVehicleUpgradeDelegate(int index);

    /// <summary>No operation reads it.</summary>
    public bool canStickToGround;
    /// <summary>Index of the current vehicle in <see cref="vehicleData"/>.</summary>
    public int vIndex;
    /// <summary>The camera behaviour whose offsets this component writes.</summary>
    public SimpleFollow? cameraFollow;
    /// <summary>Scales the forward speed and the gravity (1..3).</summary>
    public float speedMultiplier = 1f;
    public PlayerData data = new();
    /// <summary>One entry per vehicle, first to last.</summary>
    public VehicleData[] vehicleData = Array.Empty<VehicleData>();
    /// <summary>Anchor placed at the current vehicle's follow-back point whenever a vehicle is activated.</summary>
    public SceneNode? followBackTransform;
    public StackPlayer? _stackPlayer;
    public InputController? input;
    /// <summary>The last stack count announced by the stack head; −1 before the first caravan.</summary>
    public int stackCount = -1;
    public float targetForwardSpeed = 1f;
    public float currentForwardSpeed = 1f;
    public float maxTyreLife;
    /// <summary>Front wheel angle, −20..20.</summary>
    public float steeringAngle;
    public bool isCaught;
    /// <summary>Where a catching police car places itself.</summary>
    public SceneNode? policeCatchPosition;
    public int policeChasingCount;
    /// <summary>Current tyre tier, 0..2.</summary>
    public int currentTyreIndex;
    /// <summary>Played on every upgrade.</summary>
    public ParticleEffect? healEffect;
    public PlayerVibration? playerVibration;

    // The tuning a fresh process starts with (the process-wide ledger resets to it).
    internal const float StartMinSpeed = 26f, StartMaxSpeed = 40f, StartSwipeSensitivity = DefaultSwipeSensitivity, StartRoadLaneMultiplier = 1f;

    /// <summary>Forward speed at full engine load.</summary>
    public static float minSpeed = StartMinSpeed;
    /// <summary>Forward speed with no load.</summary>
    public static float maxSpeed = StartMaxSpeed;
    /// <summary>The swipe sensitivity a fresh process starts with and the control panel's reset returns to.</summary>
    public const float DefaultSwipeSensitivity = 10f;
    /// <summary>Gain on the sideways speed (control tuning).</summary>
    public static float swipeSensitivity = StartSwipeSensitivity;
    /// <summary>Gain on the sideways speed; each level writes its own.</summary>
    public static float roadLaneMultiplier = StartRoadLaneMultiplier;

    public int engineUpgradeCount;
    /// <summary>Extra load capacity in caravans granted by engine upgrades.</summary>
    public int engineUpgradeOffset;

    /// <summary>Announced after a vehicle switch with the new <see cref="vIndex"/>.</summary>
    public static event OnVehicleUpgradeDelegate? onVechicleUpgrade;
    /// <summary>Announced after a tyre change with <see cref="currentTyreIndex"/>.</summary>
    public static event OnVehicleUpgradeDelegate? onTyreUpgrade;

    /// <summary>This frame's velocity handed to the stack head: x sideways, z forward.</summary>
    public Vec3 inputAxis;

    // The stack head scales and limits what this step hands over, so this runs first.
    public override int ExecutionOrder => UpdateOrder.Vehicle;

    public VehicleData currentVehicle => vehicleData[vIndex];

    public float GetTargetForwardSpeed() => targetForwardSpeed;

    /// <summary>Engine load, 0..1, that <paramref name="caravans"/> in tow put on the current vehicle now (the engine's own
    /// figure follows a stack change with the stack head's delay).</summary>
    public float LoadWith(int caravans) =>
        vehicleData.Length == 0 ? 0f : data.StackFillProgress_Car(caravans - 1, engineUpgradeOffset + currentVehicle.loadOffset);

    /// <summary>Load capacity in caravans beyond which the engine suffers.</summary>
    int Capacity => currentVehicle.maxLoad + currentVehicle.loadOffset + engineUpgradeOffset + (PlayerData.canUseEnginePower ? 0 : 100);

    protected override void OnEnable() => StackPlayer.onAddToStack += OnAddToStack;

    protected override void OnDisable() => StackPlayer.onAddToStack -= OnAddToStack;

    protected override void OnStart()
    {
        stackCount = -1;
        isCaught = false;
        currentTyreIndex = 0;
        UserPrefs.isGameStarted = false;
        if (vehicleData.Length == 0)
        {
            Log.Error("PlayerController on " + Node.Name + " has no vehicles; the vehicle stays still.");
            Enabled = false;
            return;
        }
        vIndex = System.Math.Clamp(vIndex, 0, vehicleData.Length - 1);

        maxTyreLife = currentVehicle.tyreLife;
        data.totalStackOfCurrentCar = currentVehicle.maxLoad;
        targetForwardSpeed = currentForwardSpeed = currentVehicle.forwardSpeed.y;
        if (cameraFollow != null)
        {
            cameraFollow.lookOffset = data.GetCameraAngle(0);
            cameraFollow.posOffset = data.GetCameraPosition(0);
        }
        input = GetComponent<InputController>();
        playerVibration = GetComponent<PlayerVibration>();
        _stackPlayer = GetComponent<StackPlayer>();
        ActiveVechile(vIndex);
        Resources.ReclaimUnused();
    }

    /// <summary>Shows and configures vehicle <paramref name="index"/>.</summary>
    public void ActiveVechile(int index)
    {
        for (int i = 0; i < vehicleData.Length; i++)
        {
            var v = vehicleData[i];
            v.mesh?.SetActive(i == index);
            if (i != index) continue;
            v.UpdateColliderSize(GetComponent<BoxCollider>());
            if (followBackTransform != null && v.followBackPosition != null)
                followBackTransform.Position = v.followBackPosition.Position;
        }
        data.totalStackOfCurrentCar = currentVehicle.maxLoad;
        data.SetStackFillProgress_Car(stackCount, engineUpgradeOffset + currentVehicle.loadOffset);
        OnTyreUpgrade(0);
        EffectOnAddCar();
        CalculateForwardSpeed();
    }

    protected override void OnUpdate()
    {
        inputAxis = input != null ? input.InputAxis() : Vec3.Zero;
        var v = currentVehicle;
        float steer = MathUtil.Clamp(v.turnSpeed * inputAxis.x, -v.turnLimmits, v.turnLimmits);
        inputAxis.z = inputAxis.z * currentForwardSpeed * speedMultiplier;
        // Dividing by the time scale keeps the sideways response in real time during slow motion;
        // while the game stands still nothing moves, so nothing sideways is handed on.
        float scale = Time.TimeScale;
        inputAxis.x = scale > 0f ? 2f * steer * roadLaneMultiplier * swipeSensitivity / scale : 0f;
        // Past the finish line the police have switched off and cannot fail the run, so a catch made as the line was
        // crossed no longer holds the vehicle: it rolls on into the run-out instead of standing there for ever.
        bool held = isCaught && !UserPrefs.isAtFinalMomentum;
        if (held) inputAxis = Vec3.Zero;
        if (UserPrefs.isAtFinalMomentum) inputAxis.x = 0f;

        if (Scene != null) Scene.Physics.Gravity = new Vec3(0f, -9.81f * 3f * speedMultiplier, 0f);
        steeringAngle = 2f * inputAxis.x;

        // A vehicle still turned keeps drifting the way it faces until its heading straightens.
        float yaw = Node.LocalEulerAngles.y;
        if (yaw > 180f) yaw -= 360f;
        float d = yaw * v.turnLimmits / 30f;
        if (MathF.Abs(inputAxis.x) < MathF.Abs(d)) inputAxis.x = d;
        // Caught means stopped: the heading drift must not move the vehicle either.
        if (held) inputAxis = Vec3.Zero;

        if (_stackPlayer != null)
        {
            _stackPlayer.PlayerVelocityVector = inputAxis;
            _stackPlayer.steeringAngle = MathUtil.Clamp(steeringAngle, -50f, 50f);
        }
        steeringAngle = MathUtil.Clamp(steeringAngle, -20f, 20f);
        UpdateTyreStatus();

        bool emit = _stackPlayer != null && _stackPlayer.targetSlopeMl < 1f;
        var trails = v.trail;
        for (int i = 0; i < trails.Length; i++) trails[i].Emitting = emit;
    }

    protected override void OnFixedStep() => UpdateForwardSpeed();

    public void UpdateTyreStatus()
    {
        currentVehicle.tyreBehaviour?.UpdateTyreStatus(inputAxis.z, steeringAngle, currentTyreIndex, currentVehicle.tyreAxis,
            maxTyreLife, _stackPlayer != null ? _stackPlayer.StackedCount() : 1);
    }

    /// <summary>Moves the forward speed towards its goal by at most 0.2 per physics step.</summary>
    public void UpdateForwardSpeed()
    {
        var v = currentVehicle;
        float goal;
        if (v.tyreBehaviour != null && v.tyreBehaviour.isTyreOverHeated)
        {
            v.smokeEffect?.SetActive(true);
            goal = MathF.Max(v.forwardSpeed.x, 0.88f * targetForwardSpeed);
        }
        else
        {
            v.smokeEffect?.SetActive(false);
            goal = targetForwardSpeed;
        }
        currentForwardSpeed = MathUtil.MoveTowards(currentForwardSpeed, goal, 0.2f);
    }

    public void CalculateForwardSpeed()
    {
        var v = currentVehicle;
        targetForwardSpeed = MathUtil.Lerp(v.forwardSpeed.y, v.forwardSpeed.x, v.velocityCurve.Evaluate(data.stackFillProgress_Car));
    }

    /// <summary>After every change of the stack, with the caravan count − 1.</summary>
    public void OnAddToStack(int stackCount)
    {
        this.stackCount = stackCount;
        var v = currentVehicle;
        data.SetStackFillProgress_Car(stackCount, engineUpgradeOffset + v.loadOffset);
        data.SetStackFillProgress_Camera(stackCount);
        if (policeChasingCount < 1 && !UserPrefs.isAtFinalMomentum) ApplyStackCamera();
        if (_stackPlayer != null)
        {
            _stackPlayer.followBackAngleMl = data.GetFollowBackAngleMl();
            _stackPlayer.followBackLerp = data.GetFollowBackLerp();
        }
        EffectOnAddCar();
        CalculateForwardSpeed();
        v.SetAnimatorLoad((float)stackCount / (v.maxLoad + v.loadOffset));
    }

    /// <summary>Engine strain: smoke exactly one caravan over capacity, the blow-up effect from then on.</summary>
    public void EffectOnAddCar()
    {
        var v = currentVehicle;
        int capacity = Capacity;
        int s = stackCount;
        v.engineSmokeEffect_1?.SetActive(false);
        v.engineSmokeEffect_2?.SetActive(s == capacity);
        v.engineExplode?.SetActive(s >= capacity);
        if (s < capacity) playerVibration?.SetEngineState(false, 2f);
        else playerVibration?.SetEngineState(true, 5f);
    }

    public void OnEngineUpgrade()
    {
        var v = currentVehicle;
        currentForwardSpeed = MathUtil.Clamp(v.forwardSpeed.y * 2.5f, 20f, 60f);
        healEffect?.Play();
        engineUpgradeCount += 1;
        int n = engineUpgradeCount;
        // Far over capacity the upgrade lifts the capacity to three caravans above the current load.
        if (stackCount > v.maxLoad + v.loadOffset + 2 * n - 2) engineUpgradeOffset = stackCount - v.maxLoad - v.loadOffset + 3;
        else engineUpgradeOffset = 3 * n;
        data.SetStackFillProgress_Car(stackCount, engineUpgradeOffset + v.loadOffset);
        EffectOnAddCar();
        CalculateForwardSpeed();
    }

    /// <summary>Switches to the next vehicle; on the last one it stays.</summary>
    public void UpgradeCar()
    {
        healEffect?.Play();
        vIndex += 1;
        if (vIndex < vehicleData.Length) currentTyreIndex = 0;
        else vIndex = vehicleData.Length - 1;
        engineUpgradeCount = 0;
        var v = currentVehicle;
        currentForwardSpeed = MathUtil.Clamp(v.forwardSpeed.y * 2.5f, 20f, 60f);
        int b = 2 * engineUpgradeCount;
        if (stackCount > v.maxLoad + v.loadOffset + b - 2)
        {
            b = stackCount - v.maxLoad - v.loadOffset + 2;
            engineUpgradeCount = b / 2;
        }
        engineUpgradeOffset = b;
        ActiveVechile(vIndex);
        _stackPlayer?.OnVehicleChange();
        if (v.Body != null && v.Body.ChildCount > 0)
        {
            var punched = v.Body.GetChild(0);
            Tweens.PunchScale(punched, Vec3.One, 0.3f, 6, 0.2f).OnComplete(() => punched.LocalScale = Vec3.One);
        }
        onVechicleUpgrade?.Invoke(vIndex);
    }

    /// <summary>Adds <paramref name="_I"/> tyre tiers (0 renews the current tier without effects).</summary>
    public void OnTyreUpgrade(int _I)
    {
        if (_I != 0) healEffect?.Play();
        currentTyreIndex = MathUtil.Clamp(currentTyreIndex + _I, 0, 2);
        currentVehicle.tyreBehaviour?.OnUpgradeTyre(currentTyreIndex, _I != 0);
        EffectOnAddCar();
        CalculateForwardSpeed();
        onTyreUpgrade?.Invoke(currentTyreIndex);
    }

    /// <summary>A chaser came close enough: widen the camera.</summary>
    public void SetPoliceChasing()
    {
        policeChasingCount += 1;
        if (UserPrefs.isAtFinalMomentum || cameraFollow == null) return;
        cameraFollow.posOffset = data.GetCameraPosition(int.MaxValue);
        cameraFollow.lookOffset = data.GetCameraAngle(int.MaxValue);
    }

    /// <summary>A chaser fell back or went away; with none left the camera follows the stack again.</summary>
    public void OnPoliceBecomeInvisible()
    {
        policeChasingCount -= 1;
        if (policeChasingCount < 1 && !UserPrefs.isAtFinalMomentum) ApplyStackCamera();
    }

    /// <summary>The camera tuning changed.</summary>
    public void OnAngleChange()
    {
        if (!UserPrefs.isAtFinalMomentum) ApplyStackCamera();
    }

    void ApplyStackCamera()
    {
        if (cameraFollow == null) return;
        cameraFollow.posOffset = data.GetCameraPosition();
        cameraFollow.lookOffset = data.GetCameraAngle();
    }

    public void SetPlayerCaught(bool _value)
    {
        isCaught = _value;
        if (!_value) return;
        CancelInvoke(nameof(CheckIfGameStuck));
        Invoke(nameof(CheckIfGameStuck), CheckIfGameStuck, 5f);
    }

    /// <summary>Fails the level if it has not ended since the catch.</summary>
    public void CheckIfGameStuck()
    {
        if (UserPrefs.isGameEnd || UserPrefs.isAtFinalMomentum) return;
        LevelController.instance?.LevelFail();
    }

    /// <summary>Back to the tuning a fresh process starts with, handlers dropped (tests).</summary>
    internal static void ResetStatics() => ProcessWideState.Reset(typeof(PlayerController));

    internal static void ClearVehicleUpgradeHandlers() => onVechicleUpgrade = null;
    internal static void ClearTyreUpgradeHandlers() => onTyreUpgrade = null;
}
