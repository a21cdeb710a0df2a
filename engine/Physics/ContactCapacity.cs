using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Splitshot.Engine.Physics;

/// <summary>
/// Room reserved up front in Jitter2's contact bookkeeping. Jitter2 keeps, for every body, the set
/// of its contacts and the list of bodies it touches, and for every island (a group of bodies in
/// touch) the set of its bodies; the world keeps its contacts (arbiters) in a table and recycles
/// them and its islands through stocks that start empty. All of it grows on the first touches, so
/// a pooled ball's first hits, and every contact or island beyond the most seen so far, would
/// allocate in the middle of play. So do the world's and its broad phase's working lists (the
/// step's new and ended contacts, islands going to sleep, free tree nodes, the insertion search's
/// queue), each on the first step that needs more than ever before. Reserving the room when the
/// world and each body are made (at level load, with the pools) moves those allocations there.
/// <para>
/// The collections are internal to Jitter2 (2.13.0, pinned) and reached by reflection. Should a
/// later version rename them, <see cref="Available"/> turns false, nothing is reserved and the
/// simulation is unchanged; a test flags it.
/// </para>
/// </summary>
internal static class ContactCapacity
{
    private const BindingFlags Internal = BindingFlags.Instance | BindingFlags.NonPublic;

    private static readonly FieldInfo? BodyContacts = typeof(JRigidBody).GetField("InternalContacts", Internal);
    private static readonly FieldInfo? Connections = typeof(JRigidBody).GetField("InternalConnections", Internal);
    private static readonly FieldInfo? BodyIsland = typeof(JRigidBody).GetField("InternalIsland", Internal);
    private static readonly FieldInfo? IslandBodies = typeof(Island).GetField("InternalBodies", Internal);
    private static readonly FieldInfo? IslandPool = typeof(World).GetField("islandPool", Internal);
    private static readonly FieldInfo? ArbiterPool = typeof(World).GetField("arbiterPool", Internal);
    private static readonly FieldInfo? ArbiterTable = typeof(World).GetField("arbiters", Internal);
    private static readonly FieldInfo? ArbiterShards = ShardsOf(ArbiterTable);

    [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)]
    private static readonly Type? SlimBag = Type.GetType("Jitter2.DataStructures.SlimBag`1, Jitter2");

    // the table's own code reads its shards, so a trimmed build keeps the field; were it gone, the
    // check below finds it missing and nothing is reserved, as with a renamed field
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "optional: a missing field turns Available false")]
    private static FieldInfo? ShardsOf(FieldInfo? table) => table?.FieldType.GetField("dictionaries", Internal);

    /// <summary>
    /// The world's and its broad phase's working lists that grow in play unless given room: left
    /// unreserved, they bring allocations back into the level benchmark's steady frames or into a
    /// pooled ball's round trip (the tree's search lists by a varying amount, as its insertion is
    /// randomised; the island ranges in the repeatable solve order). Their other lists (the joint
    /// lists, retired contacts) never grew there and are left alone.
    /// </summary>
    internal static readonly WorkingList[] WorkingLists =
    [
        new(typeof(World), "handleToIsland", typeof(Dictionary<,>)),
        new(typeof(World), "sortedContacts", typeof(List<>)),
        new(typeof(World), "islandRanges", typeof(List<>)),
        new(typeof(World), "deferredArbiters", SlimBag),
        new(typeof(World), "brokenArbiters", SlimBag),
        new(typeof(World), "dispatchArbiters", typeof(List<>)),
        new(typeof(World), "inactivateIslands", typeof(Stack<>)),
        new(typeof(DynamicTree), "movedProxies", SlimBag),
        new(typeof(DynamicTree), "freeNodes", typeof(Stack<>)),
        new(typeof(DynamicTree), "tempList", typeof(List<>)),
        new(typeof(DynamicTree), "priorityQueue", typeof(PriorityQueue<,>)),
    ];

    /// <summary>Whether this Jitter2 has every collection the reserve works on.</summary>
    public static bool Available => Missing().Count == 0;

    /// <summary>The collections the reserve works on that this Jitter2 lacks or keeps in another type, by name.</summary>
    public static List<string> Missing()
    {
        var missing = new List<string>();
        Expect(missing, "RigidBody.InternalContacts", BodyContacts?.FieldType == typeof(HashSet<Arbiter>));
        Expect(missing, "RigidBody.InternalConnections", Connections?.FieldType == typeof(List<JRigidBody>));
        Expect(missing, "RigidBody.InternalIsland", BodyIsland?.FieldType == typeof(Island));
        Expect(missing, "Island.InternalBodies", IslandBodies?.FieldType == typeof(HashSet<JRigidBody>));
        Expect(missing, "World.islandPool", IslandPool?.FieldType == typeof(Stack<Island>));
        Expect(missing, "World.arbiterPool", ArbiterPool?.FieldType == typeof(Stack<Arbiter>));
        Expect(missing, "World.arbiters.dictionaries", ArbiterShards?.FieldType == typeof(Dictionary<ArbiterKey, Arbiter>[]));
        foreach (WorkingList list in WorkingLists)
            Expect(missing, list.Name, list.Ensure is not null);
        return missing;
    }

    private static void Expect(List<string> missing, string name, bool present)
    {
        if (!present)
            missing.Add(name);
    }

    /// <summary>
    /// Fills the world's stocks of spare islands (each with room for
    /// <see cref="EngineCapacities.BodiesPerIsland"/> bodies) and contacts, and gives its contact
    /// table and working lists room for <see cref="EngineCapacities.Contacts"/>.
    /// </summary>
    public static void Reserve(World world, EngineCapacities capacities)
    {
        if (!Available)
            return;
        var islands = (Stack<Island>)IslandPool!.GetValue(world)!;
        for (int i = islands.Count; i < capacities.SpareIslands; i++)
        {
            var island = new Island();
            ((HashSet<JRigidBody>)IslandBodies!.GetValue(island)!).EnsureCapacity(capacities.BodiesPerIsland);
            islands.Push(island);
        }
        var arbiters = (Stack<Arbiter>)ArbiterPool!.GetValue(world)!;
        for (int i = arbiters.Count; i < capacities.Contacts; i++)
            arbiters.Push(new Arbiter());
        var shards = (Dictionary<ArbiterKey, Arbiter>[])ArbiterShards!.GetValue(ArbiterTable!.GetValue(world))!;
        foreach (Dictionary<ArbiterKey, Arbiter> shard in shards)
            shard.EnsureCapacity(2 * capacities.Contacts / shards.Length);
        foreach (WorkingList list in WorkingLists)
            list.Reserve(list.Owner == typeof(World) ? world : world.DynamicTree, capacities.Contacts);
    }

    /// <summary>
    /// Gives a new body room for <see cref="EngineCapacities.ContactsPerBody"/> contacts (a static
    /// one for <see cref="EngineCapacities.ContactsPerStaticBody"/>), and its island room for
    /// <see cref="EngineCapacities.BodiesPerIsland"/> bodies.
    /// </summary>
    public static void Reserve(JRigidBody body, EngineCapacities capacities)
    {
        if (!Available)
            return;
        ((HashSet<Arbiter>)BodyContacts!.GetValue(body)!).EnsureCapacity(body.MotionType == MotionType.Static ? capacities.ContactsPerStaticBody : capacities.ContactsPerBody);
        var connections = (List<JRigidBody>)Connections!.GetValue(body)!;
        connections.Capacity = Math.Max(connections.Capacity, capacities.ContactsPerBody);
        if (BodyIsland!.GetValue(body) is Island island)
            ((HashSet<JRigidBody>)IslandBodies!.GetValue(island)!).EnsureCapacity(capacities.BodiesPerIsland);
    }
}
