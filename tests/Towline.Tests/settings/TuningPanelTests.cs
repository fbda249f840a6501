/*
 * Checks the camera and control panels against hand-built rows, each a slider with a name label
 * and a value label. Opening a panel, moving a row and resetting are told apart by three things:
 * the text of the rows, the value in force and the value stored. The camera panel works on a
 * ProbeState and the save store, the control panel on static fields of PlayerController and
 * PlayerData. The helpers build a panel and step the host once, so it has started before a test
 * reads it.
 */
using Towline.Platform;

namespace Towline.Tests.Settings;

[Collection("Engine")]
public class TuningPanelTests
{
    /// <summary>
    /// Does nothing per frame, so its offsets change only when the test or the panel under test
    /// writes them.
    /// </summary>
    sealed class ProbeState : BaseCameraState
    {
        public override void UpdateCamera(SceneNode? target, SceneNode camera, SceneNode pivot, float deltaTime) { }
    }

    static readonly SaveKeys.Keys<Vec3> Offset = new("Camera_defaultOffset", Vec3.Zero);
    static readonly SaveKeys.Keys<Vec3> Rotation = new("Camera_defaultRotation", Vec3.Zero);
    /// <summary>
    /// Stand for the values set on the panel in the editor. They differ from every offset the tests
    /// put in the behaviour or the store, so an assertion can tell which source won.
    /// </summary>
    static readonly Vec3 EditorOffset = new(0f, 2f, -16f), EditorRotation = new(28f, 0f, 0f);

    /// <summary>
    /// The binder receives its two labels here, while the slider is only added to the same row and
    /// not assigned.
    /// </summary>
    static CameraSlider Row(SceneNode parent, string name, Vec2 range)
    {
        var row = new SceneNode(name, parent);
        var binder = row.AddComponent(new SliderBinder { nameText = UiWidget.Create<UiLabel>(row, "N"), valueText = UiWidget.Create<UiLabel>(row, "V") });
        UiWidget.Create<UiSlider>(row, "S");
        return new CameraSlider { range = range, slider = binder };
    }

    static CameraSetting CameraPanel(HeadlessHost host, ProbeState state)
    {
        var node = host.NewScene().CreateNode("CameraSetting");
        var range = new Vec2(-50f, 50f);
        // Defaults and rows are set before the component is added, and the step then starts it
        // with them in place. The range of -50 to 50 holds every camera value used in these tests.
        var panel = node.AddComponent(new CameraSetting
        {
            cameraState = state, defaultOffset = EditorOffset, defaultRotation = EditorRotation,
            PositionX = Row(node, "PX", range), PositionY = Row(node, "PY", range), PositionZ = Row(node, "PZ", range),
            RotationX = Row(node, "RX", range), RotationY = Row(node, "RY", range),
        });
        host.Step();
        return panel;
    }

    static string Shown(CameraSlider s) => s.slider!.valueText!.Text;

    /// <summary>
    /// With nothing stored, the editor values go to the store, but the rows show what the behaviour
    /// holds, rounded to one decimal: 0.77 reads "0.8" and -17.42 reads "-17.4".
    /// </summary>
    [Fact]
    public void AFirstRunStoresTheEditorValuesOnce_AndTheRowsShowTheOffsetsInForce()
    {
        using var reset = new GameStateReset();
        using var host = new HeadlessHost();
        // What the vehicle has written into the behaviour by then.
        var state = new ProbeState { posOffset = new Vec3(0.77f, 1.41f, -10.4f), lookOffset = new Vec3(24.1f, -17.42f, 0f) };
        var panel = CameraPanel(host, state);

        Assert.True(SaveLoad.Fetch(Offset) == EditorOffset);
        Assert.True(SaveLoad.Fetch(Rotation) == EditorRotation);
        Assert.Contains("Camera_defaultOffset", File.ReadAllText(reset.SavePath));
        Assert.Equal(new[] { "0.8", "1.4", "-10.4", "24.1", "-17.4" },
            new[] { panel.PositionX, panel.PositionY, panel.PositionZ, panel.RotationX, panel.RotationY }.Select(Shown));
        Assert.Equal("Pos X", panel.PositionX.slider!.nameText!.Text);
        Assert.True(panel.resetOffset == EditorOffset && panel.resetRotation == EditorRotation);
    }

    /// <summary>
    /// The stored offset decides for both vectors. When it is zero, the rotation is replaced by the
    /// editor value too, although (10, 5, 0) is still stored from the first half.
    /// </summary>
    [Fact]
    public void AStoredOffsetWins_ButAStoredZeroOffsetCountsAsNothingStored()
    {
        using var reset = new GameStateReset();
        SaveLoad.Save(Offset.Key, new Vec3(1f, 3f, -9f));
        SaveLoad.Save(Rotation.Key, new Vec3(10f, 5f, 0f));
        using (var host = new HeadlessHost())
        {
            var panel = CameraPanel(host, new ProbeState { lookOffset = new Vec3(20f, -7f, 0f) });
            Assert.True(panel.defaultOffset == new Vec3(1f, 3f, -9f));
            Assert.True(panel.defaultRotation == new Vec3(10f, 5f, 0f));
            // The stored angle is 5 and the behaviour holds -7, so this text can only have come
            // from the behaviour.
            Assert.Equal("-7.0", Shown(panel.RotationY));   // the row shows the angle in force
            Assert.True(panel.resetOffset == EditorOffset);   // the reset still goes to the editor values
        }

        SaveLoad.Save(Offset.Key, Vec3.Zero);
        using (var host = new HeadlessHost())
        {
            var panel = CameraPanel(host, new ProbeState());
            Assert.True(panel.defaultOffset == EditorOffset);
            Assert.True(SaveLoad.Fetch(Rotation) == EditorRotation);   // the stored rotation is overwritten
        }
    }

    /// <summary>
    /// The start values are all different, so a row that wrote the wrong axis would show. Moving Y
    /// from 8 to 4 must give (7, 4, 9), with x and z taken from the behaviour and not from the
    /// editor values.
    /// </summary>
    [Fact]
    public void MovingARowChangesOneAxis_StoresTheWholeVector_AndResetGoesBackToTheEditorValues()
    {
        using var reset = new GameStateReset();
        using var host = new HeadlessHost();
        var state = new ProbeState { posOffset = new Vec3(7f, 8f, 9f), lookOffset = new Vec3(1f, 2f, 3f) };
        var panel = CameraPanel(host, state);
        Assert.True(state.posOffset == new Vec3(7f, 8f, 9f));   // the first frame leaves the behaviour alone

        panel.PositionY.slider!.ValueChange(4f);
        Assert.True(state.posOffset == new Vec3(7f, 4f, 9f));
        Assert.True(SaveLoad.Fetch(Offset) == new Vec3(7f, 4f, 9f));
        // Drops the values held in memory, so the next Fetch has to read the file. The test makes
        // no explicit save, so moving the row must have written it.
        SaveLoad.Reset();   // what the file holds, as a restart reads it
        Assert.True(SaveLoad.Fetch(Offset) == new Vec3(7f, 4f, 9f));

        panel.OnReset();
        Assert.True(state.posOffset == EditorOffset);
        Assert.True(state.lookOffset == new Vec3(28f, 0f, 3f));   // no row for the look angle's z
        Assert.True(SaveLoad.Fetch(Offset) == EditorOffset);
        // Values set by a reset show two decimals, while the rows open with one.
        Assert.Equal("-16.00", Shown(panel.PositionZ));
    }

    static ControlSetting ControlPanel(HeadlessHost host)
    {
        var node = host.NewScene().CreateNode("ControlSetting");
        var panel = node.AddComponent(new ControlSetting
        {
            _minSpeed = Row(node, "a", new Vec2(5, 60)), _maxSpeed = Row(node, "b", new Vec2(10, 80)),
            _maxCamDistance = Row(node, "c", new Vec2(0, 3)), _cameraUpDown = Row(node, "d", new Vec2(0, 60)),
            _CameraLeftRight = Row(node, "e", new Vec2(-45, 45)), _touchSensitivity = Row(node, "f", new Vec2(0.2f, 3)),
            controller = node.AddComponent<PlayerController>(),
        });
        host.Step();
        return panel;
    }

    /// <summary>
    /// These fields are static and outlive the host, so the control tests set them before building
    /// a panel and put them back at the end.
    /// </summary>
    static void FreshTuning()
    {
        PlayerController.minSpeed = 26f; PlayerController.maxSpeed = 40f; PlayerController.swipeSensitivity = 1f;
        PlayerData.maxCamDistance = 0.55f; PlayerData.camXAngle = 24.1f; PlayerData.camYAngle = -17.42f;
    }

    /// <summary>
    /// Speeds, camera distance and sensitivity are read from the fields in force. The angles are
    /// set to 40 and 5 beforehand, yet their rows open on 24.0 and -17.4, which shows that they
    /// ignore the fields.
    /// </summary>
    [Fact]
    public void TheControlRowsOpenOnTheValuesInForce_AndTheAnglesOnFixedValues()
    {
        FreshTuning();
        PlayerData.camXAngle = 40f;
        PlayerData.camYAngle = 5f;
        using var host = new HeadlessHost();
        var p = ControlPanel(host);
        Assert.Equal(new[] { "26.0", "40.0", "0.6", "24.0", "-17.4", "1.0" },
            new[] { p._minSpeed, p._maxSpeed, p._maxCamDistance, p._cameraUpDown, p._CameraLeftRight, p._touchSensitivity }.Select(Shown));
        Assert.Equal("CamAngle Left_Right", p._CameraLeftRight.slider!.nameText!.Text);

        p._maxSpeed.slider!.ValueChange(55f);
        Assert.Equal(55f, PlayerController.maxSpeed);
        FreshTuning();
    }

    /// <summary>
    /// A reset treats its rows in two ways. The speeds and the camera distance change only on
    /// screen, to 15, 25 and 3, while 26, 40 and 0.55 stay in force. The angles and the sensitivity
    /// are also applied, so 24.1 becomes 24 and 2.5 becomes 1.
    /// </summary>
    [Fact]
    public void ResetShows15_25_3_While26_40_055AreInForce()
    {
        FreshTuning();
        using var host = new HeadlessHost();
        var p = ControlPanel(host);
        PlayerController.swipeSensitivity = 2.5f;
        p.OnReset();

        Assert.Equal(new[] { "15.00", "25.00", "03.00", "24.00", "-17.42", "01.00" },
            new[] { p._minSpeed, p._maxSpeed, p._maxCamDistance, p._cameraUpDown, p._CameraLeftRight, p._touchSensitivity }.Select(Shown));
        Assert.Equal((26f, 40f, 0.55f), (PlayerController.minSpeed, PlayerController.maxSpeed, PlayerData.maxCamDistance));
        Assert.Equal((24f, -17.42f, 1f), (PlayerData.camXAngle, PlayerData.camYAngle, PlayerController.swipeSensitivity));
        FreshTuning();
    }
}
