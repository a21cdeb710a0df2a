namespace Splitshot.Engine;

/// <summary>
/// Room the engine makes up front, when it is made, in the lists that grow with what is in play:
/// the scheduler's routines, the call lists, removals, the simulation's bodies and contacts, the
/// render lists. A list grows by allocating, and the per-frame path allocates nothing, so each
/// list starts with room for a busy level: the defaults are tuned for the heaviest shipped level
/// with three-ball volleys every 0.05 s (the level benchmark), whose steady frames then allocate
/// nothing. A list that outgrows its room still works; it grows once, in the frame that needs it.
/// </summary>
public sealed record EngineCapacities
{
    /// <summary>Routines running at once: a fall check for every ball in play, hit flashes, the enemies' own.</summary>
    public int Routines { get; init; } = 512;

    /// <summary>Components with a frame call.</summary>
    public int FrameCalls { get; init; } = 256;

    /// <summary>Components with a physics-step call.</summary>
    public int PhysicsStepCalls { get; init; } = 64;

    /// <summary>Components with an after-frame call.</summary>
    public int AfterFrameCalls { get; init; } = 16;

    /// <summary>Path followers walking at once: every split makes two.</summary>
    public int PathFollowers { get; init; } = 128;

    /// <summary>Components waiting for their start call.</summary>
    public int PendingStarts { get; init; } = 64;

    /// <summary>Objects, components and delayed destructions removed at the end of one frame.</summary>
    public int Removals { get; init; } = 16;

    /// <summary>Bodies in the simulation: the pooled balls and the enemies.</summary>
    public int Bodies { get; init; } = 512;

    /// <summary>Contacts in the whole world at once: every ball on the ground and some touching each other.</summary>
    public int Contacts { get; init; } = 1024;

    /// <summary>Contacts and touching bodies per moving body: a ball on the ground against an enemy and two other balls uses four.</summary>
    public int ContactsPerBody { get; init; } = 8;

    /// <summary>Contacts per static body: the ground carries every ball and enemy in play.</summary>
    public int ContactsPerStaticBody { get; init; } = 256;

    /// <summary>Bodies per island (a group of bodies in touch): a few balls against an enemy.</summary>
    public int BodiesPerIsland { get; init; } = 16;

    /// <summary>Islands kept ready: about one per body that can be awake at once.</summary>
    public int SpareIslands { get; init; } = 256;

    /// <summary>Contact pairs delivered after one step, and trigger pairs overlapping at once.</summary>
    public int ContactEvents { get; init; } = 64;

    /// <summary>Trigger enters delivered after one step.</summary>
    public int TriggerEnters { get; init; } = 16;

    /// <summary>Mesh renderers enabled at once.</summary>
    public int MeshRenderers { get; init; } = 512;

    /// <summary>Skinned (animated figure) renderers enabled at once.</summary>
    public int SkinnedMeshRenderers { get; init; } = 128;

    /// <summary>Trail renderers enabled at once: one per ball.</summary>
    public int TrailRenderers { get; init; } = 512;

    /// <summary>Debug rays drawn in one frame.</summary>
    public int DebugRays { get; init; } = 256;
}
