using Splitshot.Engine.Physics;

namespace Splitshot.Engine.Tests.Physics;

public class ContactCapacityTests
{
    // The reserve reaches into Jitter2's own collections by name; a Jitter2 that renames one or
    // keeps it in another kind of collection would silently bring allocations back into play, so
    // an upgrade has to fail here first, naming what is gone.
    [Fact]
    public void Jitter2_has_every_collection_the_reserve_works_on_in_the_expected_kind()
    {
        Assert.Empty(ContactCapacity.Missing());
        Assert.Equal(11, ContactCapacity.WorkingLists.Length);
        Assert.True(ContactCapacity.Available);
    }
}
