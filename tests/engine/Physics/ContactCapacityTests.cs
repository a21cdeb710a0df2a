using Splitshot.Engine.Physics;

namespace Splitshot.Engine.Tests.Physics;

public class ContactCapacityTests
{
    // The reserve reaches into Jitter2's own collections; a Jitter2 that renames them would
    // silently bring allocations back into play, so an upgrade has to fail here first.
    [Fact]
    public void Jitter2_has_the_collections_the_reserve_works_on() => Assert.True(ContactCapacity.Available);
}
