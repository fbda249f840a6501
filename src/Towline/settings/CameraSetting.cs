using Towline.Platform;

/// <summary>
/// The camera tuning panel: five rows move the behaviour's pivot offset and look angles, and every move is
/// kept in the save file so the tuning survives a restart.
/// </summary>
public sealed class CameraSetting : BaseSettingPanel
{
    /// <summary>The behaviour whose offsets the panel edits.</summary>
    public BaseCameraState? cameraState;
    /// <summary>Pivot offset: the authored value, replaced on the first frame by the stored one. The rows show it only
    /// when there is no behaviour to read.</summary>
    public Vec3 defaultOffset;
    /// <summary>Look angles (degrees): the authored value, replaced likewise.</summary>
    public Vec3 defaultRotation;
    public CameraSlider PositionX = new();
    public CameraSlider PositionY = new();
    public CameraSlider PositionZ = new();
    public CameraSlider RotationX = new();
    public CameraSlider RotationY = new();
    /// <summary>The authored offset, where Reset goes back to.</summary>
    public Vec3 resetOffset;
    /// <summary>The authored rotation, where Reset goes back to.</summary>
    public Vec3 resetRotation;
    public SaveKeys.Keys<Vec3> _defaultOffset = new("Camera_defaultOffset", Vec3.Zero);
    public SaveKeys.Keys<Vec3> _defaultRotation = new("Camera_defaultRotation", Vec3.Zero);

    bool _reportedMissing, _rowsReady;

    protected override void OnStart()
    {
        _defaultOffset = new SaveKeys.Keys<Vec3>(_panelIDs + "_defaultOffset", Vec3.Zero);
        _defaultRotation = new SaveKeys.Keys<Vec3>(_panelIDs + "_defaultRotation", Vec3.Zero);
        resetOffset = defaultOffset;
        resetRotation = defaultRotation;

        Vec3 stored = SaveLoad.Fetch(_defaultOffset);
        // A zero offset is what an empty store gives back, so it counts as nothing stored.
        if (stored == Vec3.Zero)
        {
            SaveLoad.Save(_defaultOffset.Key, defaultOffset);
            SaveLoad.Save(_defaultRotation.Key, defaultRotation);
            SaveLoad.SaveProgress();
        }
        else
        {
            defaultOffset = stored;
            defaultRotation = SaveLoad.Fetch(_defaultRotation);
        }
        InitializingSlidersWithCallbacks();
        _rowsReady = true;
    }

    // The vehicle keeps writing its own offsets into the behaviour (from its first frame, at every change of the
    // train), so each opening shows what the camera uses now.
    protected override void OnOpened()
    {
        if (_rowsReady) InitializingSlidersWithCallbacks();
    }

    /// <summary>Sets up the five rows with their captions, the offsets the camera uses, and change actions.</summary>
    public void InitializingSlidersWithCallbacks()
    {
        Vec3 offset = cameraState?.posOffset ?? defaultOffset;
        Vec3 rotation = cameraState?.lookOffset ?? defaultRotation;
        PositionX.Init(Texts.Get(TextKey.PosX), offset.x, v => SetPosition(0, v));
        PositionY.Init(Texts.Get(TextKey.PosY), offset.y, v => SetPosition(1, v));
        PositionZ.Init(Texts.Get(TextKey.PosZ), offset.z, v => SetPosition(2, v));
        RotationX.Init(Texts.Get(TextKey.RotX), rotation.x, v => SetRotation(0, v));
        RotationY.Init(Texts.Get(TextKey.RotY), rotation.y, v => SetRotation(1, v));
    }

    public override void ResetValues()
    {
        PositionX.slider?.UpdateGivenValue(resetOffset.x);
        PositionY.slider?.UpdateGivenValue(resetOffset.y);
        PositionZ.slider?.UpdateGivenValue(resetOffset.z);
        RotationX.slider?.UpdateGivenValue(resetRotation.x);
        RotationY.slider?.UpdateGivenValue(resetRotation.y);
    }

    void SetPosition(int axis, float v)
    {
        if (!HasState(out var state)) return;
        var p = state.posOffset;
        p[axis] = v;
        state.posOffset = p;
        SaveLoad.Save(_defaultOffset.Key, p);
        SaveLoad.SaveProgress();
    }

    void SetRotation(int axis, float v)
    {
        if (!HasState(out var state)) return;
        var r = state.lookOffset;
        r[axis] = v;
        state.lookOffset = r;
        SaveLoad.Save(_defaultRotation.Key, r);
        SaveLoad.SaveProgress();
    }

    bool HasState(out BaseCameraState state)
    {
        state = cameraState!;
        if (cameraState != null) return true;
        if (!_reportedMissing)
        {
            _reportedMissing = true;
            Log.Error($"Camera panel on '{Node.Name}' has no camera behaviour to edit; its rows change nothing.");
        }
        return false;
    }
}
