using Zandor.Engine.Raylib;

namespace Zandor.Desktop.SmokeTests;

public sealed class OpaquePictureTests
{
    /// <summary>Pictures of 1 to 67 pixels (shorter and longer than a vector), one alpha byte lowered or none.</summary>
    [Theory]
    [InlineData(1, -1)]
    [InlineData(1, 0)]
    [InlineData(67, -1)]
    [InlineData(67, 0)]
    [InlineData(67, 9)]
    [InlineData(67, 40)]
    [InlineData(67, 66)]
    public void A_picture_is_opaque_only_when_every_alpha_is_full(int pixels, int translucent)
    {
        var rgba = new byte[pixels * 4];
        Array.Fill(rgba, (byte)255);
        for (var i = 0; i < pixels; i++)
        {
            // Colours that are not 255 must not count, only the alpha byte.
            rgba[i * 4] = (byte)i;
        }

        if (translucent >= 0)
        {
            rgba[(translucent * 4) + 3] = 254;
        }

        Assert.Equal(translucent < 0, RaylibRenderer.IsOpaque(rgba));
    }
}
