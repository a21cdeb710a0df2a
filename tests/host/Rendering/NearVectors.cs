using System.Numerics;

namespace Splitshot.Host.Tests.Rendering;

/// <summary>Points within a tenth of a millimetre of each other, for comparing what float arithmetic placed.</summary>
internal sealed class NearVectors : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 1e-4f;

    public int GetHashCode(Vector3 obj) => 0;
}
