namespace Towline.Platform;

/// <summary>An image with rounded corners (24 reference pixels unless set).</summary>
public class UiRoundedImage : UiImage
{
    public UiRoundedImage() { CornerRadius = 24f; }
}
