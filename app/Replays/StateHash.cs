using System.Globalization;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Physics;
using Splitshot.Engine.SceneManagement;

namespace Splitshot.App.Replays;

/// <summary>
/// A fingerprint of where everything is: the exact bits of the position of every body in the
/// scene (parked pool objects too), in hierarchy order. Two runs that went the same way, to the
/// last bit, give the same hash; anything else almost surely does not.
/// </summary>
public static class StateHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static string Of(Scene scene)
    {
        ulong hash = Offset;
        foreach (SceneObject root in scene.RootObjects)
            hash = Add(hash, root.Transform);
        return hash.ToString("x16", CultureInfo.InvariantCulture);
    }

    private static ulong Add(ulong hash, Transform transform)
    {
        if (transform.SceneObject.GetComponent<RigidBody>() is not null)
        {
            hash = Mix(hash, BitConverter.SingleToUInt32Bits(transform.Position.X));
            hash = Mix(hash, BitConverter.SingleToUInt32Bits(transform.Position.Y));
            hash = Mix(hash, BitConverter.SingleToUInt32Bits(transform.Position.Z));
        }
        for (int i = 0; i < transform.ChildCount; i++)
            hash = Add(hash, transform.GetChild(i));
        return hash;
    }

    // FNV-1a over the four bytes of one value
    private static ulong Mix(ulong hash, uint value)
    {
        for (int shift = 0; shift < 32; shift += 8)
            hash = (hash ^ ((value >> shift) & 0xff)) * Prime;
        return hash;
    }
}
