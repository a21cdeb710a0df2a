using System.Numerics;
using Raylib_cs;
using Splitshot.Host.Rendering;
using EngineColor = Splitshot.Engine.Mathematics.Color;

namespace Splitshot.Host.Tests.Rendering;

public class ColorsTests
{
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 255)]
    // to the nearest byte, halves up
    [InlineData(0.5f, 128)]
    [InlineData(0.498f, 127)]
    [InlineData(0.2f, 51)]
    // the engine keeps colours unclamped; they are clamped only here
    [InlineData(-0.3f, 0)]
    [InlineData(1.7f, 255)]
    public void A_channel_becomes_the_nearest_byte_of_its_clamped_value(float channel, int expected)
    {
        byte b = (byte)expected;

        Assert.Equal(new Color(b, b, b, b), Colors.ToBytes(new Vector4(channel)));
        Assert.Equal(new Color(b, (byte)0, (byte)255, (byte)255), Colors.ToBytes(new EngineColor(channel, 0f, 1f, 1f)));
    }
}
