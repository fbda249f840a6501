/*
 * Instantiates police cars and sets them on the player. With a positive delay, OnUpdate releases
 * one 70 units behind the player and then waits, disarmed, until OnDestroyCar re-arms it with
 * repeatDelay; PoliceBehaviour makes that call when it is switched off. The player entering the
 * trigger releases a car at spawnPoint without consulting the timer. Both ways end in SpawnPolice,
 * which enforces the limit and turns the chase status on.
 */
using Towline.Platform;

/// <summary>Releases police behind the player: on a timer once the run is on, or when the player drives into its trigger.</summary>
public sealed class PoliceCarGenerator : Component
{
    public SceneNode? spawnPoint;
    public NodeTemplate? policeCarTemplate;
    public int mask;
    public float startDelay;
    public float repeatDelay;
    public int totalCarsCanSpawn;
    public bool isTutorial;
    public float currentDelay;
    public float timer;
    public bool canSpawnPolice;
    public PlayerController? Player;
    public int spawnCount;

    protected override void OnStart()
    {
        canSpawnPolice = true;
        spawnCount = 0;
        currentDelay = startDelay;
        Player = LevelManager.instance?.Player?.GetComponent<PlayerController>();
    }

    protected override void OnUpdate()
    {
        // A delay of 0 or less disables the timer, so a repeatDelay of 0 allows no second timed
        // release. Time counts only once the game has started.
        if (currentDelay <= 0f || !UserPrefs.isGameStarted || UserPrefs.isAtFinalMomentum || !canSpawnPolice) return;
        timer += Time.DeltaTime;
        if (timer <= currentDelay) return;
        canSpawnPolice = false;
        Player ??= LevelManager.instance?.Player?.GetComponent<PlayerController>();
        if (Player == null) return;
        SpawnPolice(Player, new Vec3(0, 200, Player.Node.Position.z - 70f));
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Node.Name != "Player") return;
        var controller = other.Node.GetComponent<PlayerController>();
        if (controller == null) return;
        var point = spawnPoint ?? throw new InvalidOperationException($"spawner '{Node.Name}' has no spawn point");
        SpawnPolice(controller, point.Position);
    }

    public void SpawnPolice(PlayerController _player, Vec3 spawnPosition)
    {
        // Zero or less means no limit; with 2, the third call returns before anything is created.
        if (totalCarsCanSpawn > 0 && spawnCount >= totalCarsCanSpawn) return;
        spawnCount++;
        var template = policeCarTemplate ?? throw new InvalidOperationException($"spawner '{Node.Name}' has no police car template");
        // Only x and z of the given position are used. The height is fixed at 100, from where the
        // car's own downward ray finds the ground.
        var car = template.Instantiate(Node.Scene!, new Vec3(spawnPosition.x, 100f, spawnPosition.z), Quat.LookRotation(Vec3.Forward));
        var policeCar = car.GetComponent<PoliceCar>();
        if (policeCar != null) policeCar.SetCarToChase(_player, 0.1f);
        else car.GetComponent<PoliceBehaviour>()?.SetCarToChase(_player, this, 0.1f);
        // With no delay set, the spawner works once: it switches itself off after its first
        // release.
        if (currentDelay == 0f) Node.SetActive(false);
        LevelController.instance?.UpdateChaseStatus(true);
    }

    /// <summary>A released pursuer was switched off: re-arm the timer and drop the chase tint.</summary>
    public void OnDestroyCar()
    {
        canSpawnPolice = true;
        currentDelay = repeatDelay;
        timer = 0f;
        LevelController.instance?.UpdateChaseStatus(false);
    }

    /// <summary>The release height; nothing calls it.</summary>
    public float GetGroundPosition() => 100f;
}
