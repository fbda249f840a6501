/// <summary>
/// The values a recording keeps by name and a replay puts back before the scene is built: the recorded entries of
/// the process-wide ledger (<see cref="ProcessWideState"/>), where a value is declared.
/// </summary>
static class ReplaySlots
{
    static ProcessWideState.Entry[]? _all;

    /// <summary>Every recorded value, in a fixed order.</summary>
    public static ProcessWideState.Entry[] All => _all ??= Array.FindAll(ProcessWideState.All, e => e.Recorded);

    public static ProcessWideState.Entry? Find(string name)
    {
        foreach (var s in All) if (s.Name == name) return s;
        return null;
    }
}
