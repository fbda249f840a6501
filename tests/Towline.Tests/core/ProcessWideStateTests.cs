using System.Reflection;
using System.Runtime.CompilerServices;

namespace Towline.Tests.Core;

/// <summary>
/// Every static field of the game and its platform that can change is in the ledger of process-wide state, or is
/// named there as not being state: a tuning static, run flag or hook added later and listed nowhere would be missed
/// by the resets and make replays drift, and fails here first.
/// </summary>
public class ProcessWideStateTests
{
    static readonly Assembly[] Walked = { typeof(PlayerController).Assembly, typeof(Towline.Platform.Engine).Assembly };

    [Fact]
    public void EveryStaticThatCanChange_IsInTheLedger()
    {
        var unlisted = Unlisted(Walked.SelectMany(a => a.GetTypes()));
        Assert.True(unlisted.Count == 0, "Not in the ledger of process-wide state: " + string.Join(", ", unlisted));
    }

    [Fact]
    public void AStaticLeftOutOfTheLedger_IsNamed()
    {
        Assert.Equal(new[] { "LeftOut.tuning", "LeftOut.Handlers", "LeftOut.seen" }, Unlisted(new[] { typeof(LeftOut) }));
    }

    [Fact]
    public void EveryLineOfTheLedger_NamesAStaticThatIsThere()
    {
        var fields = Walked.SelectMany(a => a.GetTypes()).SelectMany(Statics).Select(f => f.Name).ToHashSet();
        var types = Walked.SelectMany(a => a.GetTypes()).Select(t => t.Name).ToHashSet();
        var stale = Listed().Where(n => n.EndsWith(".*") ? !types.Contains(n[..^2]) : !fields.Contains(n)).ToList();
        Assert.Empty(stale);
        Assert.Equal(ProcessWideState.All.Length, ProcessWideState.All.Select(e => e.Name).Distinct().Count());
    }

    /// <summary>A value the ledger holds as a plain static (not a whole store) is recorded: only references are forgotten.</summary>
    [Fact]
    public void EveryPlainValueTheLedgerHolds_IsRecorded()
    {
        var unrecordedValues = ProcessWideState.All.Where(e => !e.Recorded).SelectMany(e => e.Holds)
            .Where(h => !h.EndsWith(".*")).Select(h => Walked.SelectMany(a => a.GetTypes()).SelectMany(Statics).Single(s => s.Name == h))
            .Where(s => s.Field.FieldType.IsValueType).Select(s => s.Name);
        Assert.Empty(unrecordedValues);
    }

    // The names the ledger lists, as static fields ("Type.field") or whole types ("Type.*").
    static IEnumerable<string> Listed() =>
        ProcessWideState.All.SelectMany(e => e.Holds).Concat(ProcessWideState.NotState.Select(n => n.Static));

    static List<string> Unlisted(IEnumerable<Type> types)
    {
        var listed = Listed().ToHashSet();
        return types.SelectMany(Statics)
            .Where(s => !listed.Contains(s.Name) && !listed.Contains(s.Field.DeclaringType!.Name + ".*"))
            .Select(s => s.Name).ToList();
    }

    /// <summary>The static fields of a type that can change: every one not read-only, and read-only ones that hold a
    /// collection (constant tables in arrays and read-only views excepted). Properties go by their own name.</summary>
    static IEnumerable<(FieldInfo Field, string Name)> Statics(Type t)
    {
        if (t.IsDefined(typeof(CompilerGeneratedAttribute)) || t.Name.Contains('<')) yield break;
        foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly))
        {
            if (f.IsLiteral || f.Name.StartsWith("<>", StringComparison.Ordinal)) continue;
            if (f.IsInitOnly && !HoldsACollection(f.FieldType)) continue;
            string member = f.Name.StartsWith('<') ? f.Name[1..f.Name.IndexOf('>')] : f.Name;
            yield return (f, $"{t.Name}.{member}");
        }
    }

    static bool HoldsACollection(Type t) =>
        !t.IsArray && !t.Name.StartsWith("IReadOnly", StringComparison.Ordinal) && (t.Namespace?.StartsWith("System.Collections", StringComparison.Ordinal) == true
            || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(ConditionalWeakTable<,>)));

    static class LeftOut
    {
        public static float tuning = 1f;
        public static event Action? Handlers;
        static readonly HashSet<string> seen = new();
        public static readonly int[] Table = { 1, 2 };
        public const int Limit = 3;
        public static void Touch() { Handlers?.Invoke(); seen.Add(Table.Length.ToString()); }
    }
}
