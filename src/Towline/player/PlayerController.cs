using Towline.Platform;

// Stand-in until the vehicle's controller lands; only what the level flow and police call.
public class PlayerController : Component
{
    public static float roadLaneMultiplier = 1f;
    public static event Action<int>? onVechicleUpgrade;
    public static event Action<int>? onTyreUpgrade;
    public SimpleFollow cameraFollow = new();
    public int vIndex;
    public int currentTyreIndex;
    public int engineUpgrades;
    public bool isCaught;
    public SceneNode? policeCatchPosition;
    public Velmora.StackRunner.StackPlayer? _stackPlayer;
    public int policeChasingCount;
    public void SetPlayerCaught(bool value) => isCaught = value;
    public void SetPoliceChasing() => policeChasingCount++;
    public void OnPoliceBecomeInvisible() => policeChasingCount--;
    public void UpgradeCar() { vIndex = System.Math.Min(vIndex + 1, UserPrefs.totalCarsCount - 1); onVechicleUpgrade?.Invoke(vIndex); }
    public void OnEngineUpgrade() => engineUpgrades++;
    public void OnTyreUpgrade(int value) { currentTyreIndex = System.Math.Min(currentTyreIndex + value, 2); onTyreUpgrade?.Invoke(currentTyreIndex); }
}
