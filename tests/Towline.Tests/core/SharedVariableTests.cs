/*
 * Covers the values that components share: IntVariable with its default, GenericReference pointing
 * at a variable or holding its own constant, and the first-letter helper. Each test creates its
 * own objects, so none depends on engine state or on another test.
 */
namespace Towline.Tests.Core;

public class SharedVariableTests
{
    [Fact]
    public void AVariableReadsItsDefault_UntilWritten_AndAgainAfterBeingReEnabled()
    {
        var v = new IntVariable { _defaultValue = 1 };
        Assert.Equal(1, v.Value);
        v._defaultValue = 4; // nothing written yet: the default in force now is what a read gives
        Assert.Equal(4, v.Value);
        v.Value = 5;
        v._defaultValue = 9;
        Assert.Equal(5, v.Value);
        // Re-enabling discards the written 5, so the read falls back to the current default, 9,
        // not the 1 it began with.
        v.OnEnable();
        Assert.Equal(9, v.Value);
    }

    [Fact]
    public void ReferencesToOneVariableShareIt_ConstantsStayTheirOwn()
    {
        var shared = new IntVariable();
        var r1 = GenericReference<int>.To(shared);
        var r2 = GenericReference<int>.To(shared);
        var c1 = new GenericReference<int>(3);
        var c2 = new GenericReference<int>(3);

        r1.Value = 7;
        c1.Value = 8;

        Assert.Equal(7, r2.Value);
        Assert.Equal(8, c1.Value);
        Assert.Equal(3, c2.Value);
        // A reference made without arguments is a constant one, so pointing at a variable has to
        // be asked for.
        Assert.True(new GenericReference<int>().UseConstant);
    }

    [Fact]
    public void AReferenceToNoVariable_FailsWithAMissingReference()
    {
        var r = new GenericReference<GameState> { UseConstant = false };
        Assert.Throws<MissingReferenceException>(() => r.Value);
        // Writing fails like reading, so a value is not silently lost.
        Assert.Throws<MissingReferenceException>(() => r.Value = GameState.Pause);
    }

    [Theory]
    [InlineData("level", "Level")]
    [InlineData("x", "X")]
    [InlineData("Already", "Already")]
    [InlineData("élan vital", "Élan vital")]
    public void FirstCharToUpper_RaisesOnlyTheFirstCharacter(string input, string expected) =>
        Assert.Equal(expected, SO_Utility.FirstCharToUpper(input));

    [Fact]
    public void FirstCharToUpper_RejectsEmptyAndMissingText()
    {
        var empty = Assert.Throws<ArgumentException>(() => SO_Utility.FirstCharToUpper(""));
        Assert.StartsWith("input cannot be empty", empty.Message);
        Assert.Equal("input", empty.ParamName);
        // Assert.Throws demands the exact type, so null must give ArgumentNullException and empty
        // text a plain ArgumentException.
        Assert.Equal("input", Assert.Throws<ArgumentNullException>(() => SO_Utility.FirstCharToUpper(null)).ParamName);
    }
}
