using Splitshot.Host.Rendering;

namespace Splitshot.Host.Tests.Rendering;

public class TransparentItemTests
{
    [Fact]
    public void Blended_things_are_drawn_furthest_first()
    {
        // the renderers are not looked at for the order
        TransparentItem[] items = [new(null!, 4f), new(null!, 100f), new(null!, 0.25f), new(null!, 9f)];

        items.AsSpan().Sort(TransparentItem.FarToNear);

        Assert.Equal([100f, 9f, 4f, 0.25f], items.Select(i => i.DistanceSquared));
    }
}
