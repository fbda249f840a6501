using Towline.Platform;

/// <summary>
/// The control tuning panel: six rows set the vehicle's speeds, camera distance and angles and the swipe
/// sensitivity. The values are process-wide and not saved; a restart brings back their initial values.
/// </summary>
public sealed class ControlSetting : BaseSettingPanel
{
    public const float StartCameraUpDown = 24f;
    public const float StartCameraLeftRight = -17.42f;

    public CameraSlider _minSpeed = new();
    public CameraSlider _maxSpeed = new();
    public CameraSlider _maxCamDistance = new();
    public CameraSlider _cameraUpDown = new();
    public CameraSlider _CameraLeftRight = new();
    public CameraSlider _touchSensitivity = new();
    /// <summary>Told when the camera angles change.</summary>
    public PlayerController? controller;

    bool _reportedMissing;

    public ControlSetting() { _panelIDs = PanelIDs.Control; }

    protected override void OnStart()
    {
        _minSpeed.Init(Texts.Get(TextKey.MinSpeed), PlayerController.minSpeed, v => PlayerController.minSpeed = v);
        _maxSpeed.Init(Texts.Get(TextKey.MaxSpeed), PlayerController.maxSpeed, v => PlayerController.maxSpeed = v);
        _maxCamDistance.Init(Texts.Get(TextKey.CamDistance), PlayerData.maxCamDistance, v => PlayerData.maxCamDistance = v);
        // The angle rows open at fixed values whatever the angles in force are.
        _cameraUpDown.Init(Texts.Get(TextKey.CamAngleUpDown), StartCameraUpDown, v => { PlayerData.camXAngle = v; AngleChanged(); });
        _CameraLeftRight.Init(Texts.Get(TextKey.CamAngleLeftRight), StartCameraLeftRight, v => { PlayerData.camYAngle = v; AngleChanged(); });
        _touchSensitivity.Init(Texts.Get(TextKey.Swipe), PlayerController.swipeSensitivity, v => PlayerController.swipeSensitivity = v);
    }

    public override void ResetValues()
    {
        _minSpeed.slider?.UpdateGivenValue(15f);
        _maxSpeed.slider?.UpdateGivenValue(25f);
        _maxCamDistance.slider?.UpdateGivenValue(3f);
        _cameraUpDown.slider?.UpdateGivenValue(24f);
        _CameraLeftRight.slider?.UpdateGivenValue(-17.42f);
        _touchSensitivity.slider?.UpdateGivenValue(PlayerController.DefaultSwipeSensitivity);

        // The values in force; the speed and distance rows keep showing what the lines above wrote.
        PlayerController.minSpeed = 26f;
        PlayerController.maxSpeed = 40f;
        PlayerData.maxCamDistance = 0.55f;
        PlayerData.camXAngle = 24f;
        PlayerData.camYAngle = -17.42f;
        PlayerController.swipeSensitivity = PlayerController.DefaultSwipeSensitivity;
        AngleChanged();
    }

    void AngleChanged()
    {
        if (controller != null) { controller.OnAngleChange(); return; }
        if (_reportedMissing) return;
        _reportedMissing = true;
        Log.Error($"Control panel on '{Node.Name}' has no player controller; camera angle changes wait for its next update.");
    }
}
