using Towline.Platform;

/// <summary>Turns a one-finger swipe into a per-frame offset on chosen axes and announces it every frame.</summary>
public sealed class Drag : Component
{
    public enum Axis { X = 0, Y = 1, Z = 2, XY = 3, XZ = 4, YZ = 5, YX = 6, ZX = 7, ZY = 8 }

    public Touch touch;
    public Axis _useAxis = Axis.X;
    public float sensitivity = 0.05f;
    public Vec3 touchDelta;
    public Vec3 moveOffset;

    /// <summary>Axis to the target components of the offset (0 = x, 1 = y, 2 = z), in order.</summary>
    public readonly Dictionary<Axis, int[]> axisDictionary = new()
    {
        [Axis.X] = new[] { 0 }, [Axis.Y] = new[] { 1 }, [Axis.Z] = new[] { 2 },
        [Axis.XY] = new[] { 0, 1 }, [Axis.XZ] = new[] { 0, 2 }, [Axis.YZ] = new[] { 1, 2 },
        [Axis.YX] = new[] { 1, 0 }, [Axis.ZX] = new[] { 2, 0 }, [Axis.ZY] = new[] { 2, 1 },
    };

    public int[] indices = Array.Empty<int>();

    /// <summary>Raised every frame with the current offset.</summary>
    public event GameManager.Vector3Delegate? OnDrag;

    public float Sensitivity { get => sensitivity; set => sensitivity = value; }

    protected override void OnEnable()
    {
        if (axisDictionary.TryGetValue(_useAxis, out var row)) indices = row;
        else
        {
            indices = Array.Empty<int>();
            Log.Error($"Drag on '{Node.Name}': axis value {(int)_useAxis} has no row in the axis table.");
        }
    }

    /// <summary>Puts the touch's x movement on the first listed axis and its y movement on the second.</summary>
    public Vec3 touchRemap(Vec3 deltaPosition)
    {
        var result = Vec3.Zero;
        for (int i = 0; i < indices.Length; i++) result[indices[i]] = deltaPosition[i];
        return result;
    }

    protected override void OnUpdate()
    {
        if (Input.TouchCount > 0)
        {
            touch = Input.GetTouch(0);
            if (touch.Phase == TouchPhase.Moved)
            {
                touchDelta = touchRemap(new Vec3(touch.DeltaPosition.x, touch.DeltaPosition.y, 0));
                moveOffset = touchDelta * sensitivity * Time.DeltaTime;
            }
            else if (touch.Phase == TouchPhase.Ended)
            {
                moveOffset = Vec3.Zero;
            }
        }
        OnDrag?.Invoke(moveOffset);
    }
}
