/*
 * Checks that an image's fill amount reads back held between 0 and 1, with not-a-number and both
 * infinities reading as 0.
 */
using TimberTide.Platform.UI;

namespace TimberTide.Platform.Tests.UI;

public class ImageFillTests
{
    /// <summary>
    /// Positive infinity gives 0 while 3 gives 1, so a plain clamp would fail here.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(float.NegativeInfinity, 0f)]
    public void The_fill_amount_stays_within_0_and_1(float set, float expected)
    {
        var image = new Image { FillMethod = FillMethod.Radial, FillAmount = set };

        Assert.Equal(expected, image.FillAmount);
    }
}
