/// <summary>A replay that cannot be played: not a replay, damaged, or from another version of the game. The message
/// is the one-line reason.</summary>
public sealed class ReplayRefusedException : Exception
{
    public ReplayRefusedException(string reason, Exception? inner = null) : base(reason, inner) { }
}
