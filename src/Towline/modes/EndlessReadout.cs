using Towline.Platform;

/// <summary>The endless run's distance in the in-game level caption ("1230 m"), in steps of ten metres; on the
/// other roads it does nothing. It holds still once the run has ended. The texts are made once each, so the run allocates nothing for them.</summary>
public sealed class EndlessReadout : Component
{
    public UiLabel? caption;

    EndlessRoad? _road;
    int _shown = -1;

    protected override void OnStart() => _road = Scene?.FindFirst<EndlessRoad>(includeInactive: true);

    protected override void OnUpdate()
    {
        if (_road == null || caption == null || !UserPrefs.isGameStarted || UserPrefs.isGameEnd) return; // held at the end
        int metres = (int)_road.distance / 10 * 10;
        if (metres == _shown) return;
        _shown = metres;
        caption.Text = NumberText.MetresOf(metres);
    }
}
