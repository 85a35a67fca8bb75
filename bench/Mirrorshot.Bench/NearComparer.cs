using System.Numerics;

namespace Mirrorshot.Bench;

/// <summary>Points equal to within a tenth of a millimetre: two exact computations in floats agree to that.</summary>
internal sealed class NearComparer : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= 1e-4f;

    public int GetHashCode(Vector3 v) => 0;
}
