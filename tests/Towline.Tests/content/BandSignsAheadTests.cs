using Towline.Platform;

namespace Towline.Tests.Content;

[Collection("Engine")]
public class BandSignsAheadTests
{
    const int Triggers = 6;

    static void ForgetSigns()
    {
        for (int i = 0; i < Triggers; i++) Resources.ForgetSprite(GameSprites.BandSignPrefix + RunScore.MultiplierOfTrigger(i));
    }

    // Signs painted ahead for the next level are the very pictures its build would paint, in the plates of the
    // palette shown when it is built, whether or not the palette changed in between.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SignsPaintedAheadAreThoseTheBuildWouldPaint(bool paletteChangedMeanwhile)
    {
        using var reset = new GameStateReset();
        var plan = new FinishPlan { Triggers = Triggers };
        // Whatever another test left painting ahead is taken first, so this batch is the one painted ahead.
        ForgetSigns();
        FinishBuilder.PrepareSigns(plan, new LevelMaterials());
        ForgetSigns();

        FinishBuilder.PaintAhead(plan, new LevelMaterials());
        if (paletteChangedMeanwhile) AccessibilityPrefs.Colours = AccessibilityPrefs.Palette.RedGreen;
        var shown = new LevelMaterials();
        FinishBuilder.PrepareSigns(plan, shown);

        for (int i = 0; i < Triggers; i++)
        {
            int multiplier = RunScore.MultiplierOfTrigger(i);
            var sign = Resources.LoadSprite(GameSprites.BandSignPrefix + multiplier)!;
            var expected = GameSprites.PaintBandSign(NumberText.TimesOf(multiplier), FinishBuilder.SignPlate(i, shown));
            Assert.Equal(expected.Pixels, sign.Image!.Pixels);
        }
        ForgetSigns(); // the next test that shows a run-out paints them in its own palette
    }
}
