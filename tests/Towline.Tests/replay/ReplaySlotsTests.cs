using System.Reflection;

namespace Towline.Tests.Replays;

/// <summary>Every number of the game's rules that outlives a scene is kept in a recording: a tuning static, run flag
/// or camera value added later and not recorded would make replays drift, and fails here first.</summary>
public class ReplaySlotsTests
{
    [Fact]
    public void EveryProcessWideValueOfTheRules_IsRecorded()
    {
        var recorded = ReplaySlots.All.Select(s => s.Name).ToHashSet();
        var missing = new List<string>();
        foreach (var type in new[] { typeof(PlayerController), typeof(PlayerData), typeof(UserPrefs), typeof(FinalMomentumTriggers) })
            foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
                if (f.FieldType.IsValueType && !f.IsInitOnly && !f.IsLiteral && !f.Name.Contains('<') && !recorded.Contains($"{type.Name}.{f.Name}"))
                    missing.Add($"{type.Name}.{f.Name}");
        foreach (var p in typeof(CameraAssets).GetProperties(BindingFlags.Public | BindingFlags.Instance))
            foreach (var f in p.PropertyType.GetFields(BindingFlags.Public | BindingFlags.Instance))
                if (f.FieldType.IsValueType && !recorded.Contains($"CameraAssets.{p.Name}.{f.Name}"))
                    missing.Add($"CameraAssets.{p.Name}.{f.Name}");
        Assert.Empty(missing);
    }
}
