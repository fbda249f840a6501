using Towline.Platform;

/// <summary>Checks for the panel nodes the interface responders touch.</summary>
public static class Panels
{
    /// <summary><paramref name="panel"/>, or a missing-reference error naming the responder's field.</summary>
    public static SceneNode Of(object responder, SceneNode? panel, string field) =>
        panel ?? throw MissingReferenceException.For(responder, field);
}
