// Stand-in until the player data lands.
public sealed class PlayerData
{
    public static bool canUseTyreLife = true;
    public static bool canUseEnginePower = true;
}
