/// <summary>Picture formats a capture can be encoded to.</summary>
public enum PictureExtension
{
    PNG = 0,
    JPG = 1,
    EXR = 2,
    TGA = 3,
}
