/// <summary>Names the axis the wheels spin about.</summary>
public enum LookAxis
{
    Vector3_Right = 0,
    Vector3_Left = 1,
    Vector3_Up = 2,
    Vector3_Down = 3,
    Vector3_Forward = 4,
    Vector3_Back = 5,
    Transform_Right = 6,
    Transform_Left = 7,
    Transform_Up = 8,
    Transform_Down = 9,
    Transform_Forward = 10,
    Transform_Back = 11,
}
