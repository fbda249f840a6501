/// <summary>A reference that the scene should have set up is missing.</summary>
public sealed class MissingReferenceException : InvalidOperationException
{
    public MissingReferenceException(string message) : base(message) { }

    /// <summary>Names the holder and the field that is not set.</summary>
    public static MissingReferenceException For(object holder, string field) =>
        new($"{Describe(holder)}: {field} is not set");

    static string Describe(object holder) => holder is Towline.Platform.Component c && c.Node != null
        ? $"{c.GetType().Name} on '{c.Node.Name}'"
        : holder.GetType().Name;
}
