/*
 * Checks which sideways position the bot's planner steers for, given the sightings around the
 * vehicle. The small builders take their worths from BotPlanner itself, so the cases follow its
 * tuning, and Choose runs the planner on one fixed road from -6 to 6. Most answers are checked
 * against a range, since what matters is the side or object picked and not the exact position.
 */
namespace Towline.Tests.Bot;

public class BotPlannerTests
{
    const float Left = -6f, Right = 6f, Speed = 12f;

    static Sighting Caravan(float x, float dz) => new(SightingKind.Caravan, x, dz, 1.2f, BotPlanner.CaravanWorth);
    static Sighting Obstacle(float x, float dz, float half = 1.5f) => new(SightingKind.Obstacle, x, dz, half, BotPlanner.ObstacleWorth);
    static Sighting Gate(float x, float dz, UpgradeGate.GateType type) => new(SightingKind.Gate, x, dz, 1.5f, BotPlanner.GateWorth(type));
    static Sighting Pursuer(float x, float dz) => new(SightingKind.Pursuer, x, dz, 1.2f, BotPlanner.PursuerWorth);

    /// <summary>
    /// NaN stands for "no target held yet", so the choice rests on the sightings alone.
    /// </summary>
    static float Choose(float x, params Sighting[] s) => BotPlanner.ChooseX(s, x, 0f, Speed, Left, Right, float.NaN);

    /// <summary>
    /// An obstacle dead ahead is equally bad on both sides, yet its accepted range lies wholly on
    /// the left, so those rows also fix which way the tie falls.
    /// </summary>
    public static TheoryData<string, float, Sighting[], float, float> Cases => new()
    {
        // what, start x, sightings, lowest and highest acceptable target
        { "a caravan to the right", 0f, new[] { Caravan(4f, 30f) }, 2.5f, 5f },
        { "a caravan to the left", 0f, new[] { Caravan(-4f, 30f) }, -5f, -2.5f },
        { "an obstacle in the lane", 0f, new[] { Obstacle(0f, 20f) }, -9f, -2.9f },
        { "an obstacle before the caravan behind it", 0f, new[] { Obstacle(0f, 15f), Caravan(0f, 35f) }, -9f, -2.9f },
        { "nothing: stay put", 2f, Array.Empty<Sighting>(), 1.5f, 2.5f },
        { "a caravan beyond the edge is reached at the edge", 0f, new[] { Caravan(5.8f, 40f) }, 4f, 5f },
        { "a caravan already passed", 0f, new[] { Caravan(4f, -5f) }, -0.5f, 0.5f },
        { "a caravan too far ahead", 0f, new[] { Caravan(4f, 80f) }, -0.5f, 0.5f },
        { "a pursuer alongside", 0f, new[] { Pursuer(-4f, -6f) }, -5f, -2.8f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void HeadsForWhatIsWorthIt_AndAwayFromObstacles(string what, float x, Sighting[] sightings, float lo, float hi)
    {
        float target = Choose(x, sightings);
        Assert.True(target >= lo && target <= hi, $"{what}: target {target}, expected {lo}..{hi}");
        // Some ranges in the table reach past the road (-9 against an edge at -6); this check is
        // what keeps those targets on it.
        Assert.InRange(target, Left + BotPlanner.EdgeRoom, Right - BotPlanner.EdgeRoom);
    }

    [Theory]
    [InlineData(UpgradeGate.GateType.SwitchCar, UpgradeGate.GateType.EngineUpgrade)]
    [InlineData(UpgradeGate.GateType.EngineUpgrade, UpgradeGate.GateType.TyreUpgrade)]
    [InlineData(UpgradeGate.GateType.SwitchCar, UpgradeGate.GateType.TyreUpgrade)]
    public void OfAGatePair_TakesThePreferredUpgrade_OnEitherSide(UpgradeGate.GateType better, UpgradeGate.GateType worse)
    {
        // The same pair is tried both ways round, so a planner that simply favoured one side would
        // fail one of the two lines.
        Assert.True(Choose(0f, Gate(-4f, 30f, better), Gate(4f, 30f, worse)) < -2f);
        Assert.True(Choose(0f, Gate(-4f, 30f, worse), Gate(4f, 30f, better)) > 2f);
    }

    [Fact]
    public void AnEmptySideIsWorthNothing_AndAnUnreachableCaravanLosesToAReachableOne()
    {
        Assert.Equal(0f, BotPlanner.GateWorth(UpgradeGate.GateType.None));
        // Far across and close ahead: out of reach; the one in the lane wins.
        float target = Choose(-4f, Caravan(4f, 3f), Caravan(-4f, 20f));
        // The start is -4, so the refused caravan is 8 across with 3 ahead, while the chosen one
        // needs no sideways move.
        Assert.InRange(target, -5f, -3f);
    }

    [Fact]
    public void KeepsItsTarget_UnlessAnotherIsClearlyBetter()
    {
        var s = new[] { Caravan(-3f, 30f), Caravan(3f, 30f) }; // equal worth either side
        // The sightings tie, so the held target in the last argument decides: holding 3 stays
        // right, holding -3 stays left.
        Assert.InRange(BotPlanner.ChooseX(s, 0f, 0f, Speed, Left, Right, 3f), 2f, 4f);
        Assert.InRange(BotPlanner.ChooseX(s, 0f, 0f, Speed, Left, Right, -3f), -4f, -2f);
    }

    [Fact]
    public void ARoadNarrowerThanTheEdgeRoom_GivesItsCentre()
    {
        // The road is 1 wide and its centre is (2.5 + 3.5) / 2 = 3, whatever the caravan at 5 is
        // worth.
        Assert.Equal(3f, BotPlanner.ChooseX(new[] { Caravan(5f, 10f) }, 0f, 0f, Speed, 2.5f, 3.5f, float.NaN));
    }
}
