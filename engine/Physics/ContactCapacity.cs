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
    // contacts and touching bodies per body: a ball on the ground against an enemy and two other
    // balls uses four; an enemy in a crowd of balls may use more and grows once
    public const int PerBody = 8;

    // contacts per static body: the ground carries every ball and enemy in play
    public const int PerStaticBody = 256;

    // contacts in the whole world at once: every ball on the ground and some touching each other
    public const int Contacts = 1024;

    // bodies per island: a few balls against an enemy
    public const int PerIsland = 16;

    // islands kept ready: about one per body that can be awake at once
    public const int SpareIslands = 256;

    private const BindingFlags Internal = BindingFlags.Instance | BindingFlags.NonPublic;

    private static readonly FieldInfo? BodyContacts = typeof(JRigidBody).GetField("InternalContacts", Internal);
    private static readonly FieldInfo? Connections = typeof(JRigidBody).GetField("InternalConnections", Internal);
    private static readonly FieldInfo? BodyIsland = typeof(JRigidBody).GetField("InternalIsland", Internal);
    private static readonly FieldInfo? IslandBodies = typeof(Island).GetField("InternalBodies", Internal);
    private static readonly FieldInfo? IslandPool = typeof(World).GetField("islandPool", Internal);
    private static readonly FieldInfo? ArbiterPool = typeof(World).GetField("arbiterPool", Internal);
    private static readonly FieldInfo? ArbiterTable = typeof(World).GetField("arbiters", Internal);
    private static readonly FieldInfo? ArbiterShards = ArbiterTable?.FieldType.GetField("dictionaries", Internal);

    /// <summary>Whether this Jitter2 has the collections the reserve works on.</summary>
    public static bool Available =>
        BodyContacts?.FieldType == typeof(HashSet<Arbiter>)
        && Connections?.FieldType == typeof(List<JRigidBody>)
        && BodyIsland?.FieldType == typeof(Island)
        && IslandBodies?.FieldType == typeof(HashSet<JRigidBody>)
        && IslandPool?.FieldType == typeof(Stack<Island>)
        && ArbiterPool?.FieldType == typeof(Stack<Arbiter>)
        && ArbiterShards?.FieldType == typeof(Dictionary<ArbiterKey, Arbiter>[]);

    /// <summary>
    /// Fills the world's stocks of spare islands (each with room for <see cref="PerIsland"/>
    /// bodies) and contacts, and gives its contact table room for <see cref="Contacts"/>.
    /// </summary>
    public static void Reserve(World world)
    {
        if (!Available)
            return;
        var islands = (Stack<Island>)IslandPool!.GetValue(world)!;
        for (int i = islands.Count; i < SpareIslands; i++)
        {
            var island = new Island();
            ((HashSet<JRigidBody>)IslandBodies!.GetValue(island)!).EnsureCapacity(PerIsland);
            islands.Push(island);
        }
        var arbiters = (Stack<Arbiter>)ArbiterPool!.GetValue(world)!;
        for (int i = arbiters.Count; i < Contacts; i++)
            arbiters.Push(new Arbiter());
        var shards = (Dictionary<ArbiterKey, Arbiter>[])ArbiterShards!.GetValue(ArbiterTable!.GetValue(world))!;
        foreach (Dictionary<ArbiterKey, Arbiter> shard in shards)
            shard.EnsureCapacity(2 * Contacts / shards.Length);
        ReserveWorkingLists(world);
        ReserveWorkingLists(world.DynamicTree);
    }

    // Every collection the owner keeps from step to step that can be given room up front (the
    // standard collections and Jitter2's own bag all take it through EnsureCapacity) gets room for
    // as many entries as the world has contacts.
    private static void ReserveWorkingLists(object owner)
    {
        foreach (FieldInfo field in owner.GetType().GetFields(Internal))
        {
            object? collection = field.GetValue(owner);
            MethodInfo? ensure = collection?.GetType().GetMethod("EnsureCapacity", Internal | BindingFlags.Public, [typeof(int)]);
            ensure?.Invoke(collection, [Contacts]);
        }
    }

    /// <summary>
    /// Gives a new body room for <see cref="PerBody"/> contacts (a static one for
    /// <see cref="PerStaticBody"/>), and its island room for <see cref="PerIsland"/> bodies.
    /// </summary>
    public static void Reserve(JRigidBody body)
    {
        if (!Available)
            return;
        ((HashSet<Arbiter>)BodyContacts!.GetValue(body)!).EnsureCapacity(body.MotionType == MotionType.Static ? PerStaticBody : PerBody);
        var connections = (List<JRigidBody>)Connections!.GetValue(body)!;
        connections.Capacity = Math.Max(connections.Capacity, PerBody);
        if (BodyIsland!.GetValue(body) is Island island)
            ((HashSet<JRigidBody>)IslandBodies!.GetValue(island)!).EnsureCapacity(PerIsland);
    }
}
