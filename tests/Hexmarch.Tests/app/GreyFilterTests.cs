/*
 * Checks that ImageLibrary.Desaturate works on RGBA bytes in place, moving each colour channel
 * towards the pixel's weighted brightness by the given strength.
 */
using Hexmarch.App;

namespace Hexmarch.Tests.App;

public class GreyFilterTests
{
    [Theory]
    [InlineData(0f, 200, 100, 50)]
    [InlineData(1f, 124, 124, 124)]
    [InlineData(0.5f, 162, 112, 87)]
    public void The_grey_filter_draws_colours_towards_their_brightness_and_keeps_alpha(float strength, byte r, byte g, byte b)
    {
        // brightness 0.299·200 + 0.587·100 + 0.114·50 = 124.2; alpha stays
        var pixel = new byte[] { 200, 100, 50, 255 };
        // At strength 0.5 red goes halfway from 200 to 124.2, giving 162.1; the asserts below
        // allow one step for rounding.
        ImageLibrary.Desaturate(pixel, strength);
        Assert.Equal(255, pixel[3]);
        Assert.InRange(pixel[0], r - 1, r + 1);
        Assert.InRange(pixel[1], g - 1, g + 1);
        Assert.InRange(pixel[2], b - 1, b + 1);
        if (strength == 1f) Assert.True(pixel[0] == pixel[1] && pixel[1] == pixel[2]);
        if (strength == 0f) Assert.Equal(new byte[] { 200, 100, 50, 255 }, pixel);
    }
}
