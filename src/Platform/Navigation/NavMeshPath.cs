using System.Numerics;

namespace Kelvarin.Platform.Navigation;

/// <summary>
/// A reusable path: a query overwrites its corners in place and grows the storage only when a longer path needs it,
/// so a path kept by a guard allocates nothing in steady state.
/// </summary>
public sealed class NavMeshPath
{
    private Vector3[] _corners = new Vector3[16];

    /// <summary>Complete after a successful query, otherwise invalid.</summary>
    public NavMeshPathStatus Status { get; private set; }

    /// <summary>Number of corners (0 when invalid).</summary>
    public int CornerCount { get; private set; }

    /// <summary>The corners, start first and end last; valid until the next query into this path.</summary>
    public ReadOnlySpan<Vector3> Corners => new(_corners, 0, CornerCount);

    /// <summary>Empties the path and marks it invalid.</summary>
    public void Clear()
    {
        CornerCount = 0;
        Status = NavMeshPathStatus.Invalid;
    }

    /// <summary>
    /// Copies the corners into a caller-owned array. <paramref name="into"/> is replaced by a new array exactly when it
    /// is null or its length differs from <see cref="CornerCount"/>, so afterwards <c>into.Length == CornerCount</c>;
    /// an array of the right length is reused as is. Returns the corner count.
    /// </summary>
    public int CopyCorners(ref Vector3[] into)
    {
        if (into == null || into.Length != CornerCount) into = new Vector3[CornerCount];
        Array.Copy(_corners, into, CornerCount);
        return CornerCount;
    }

    /// <summary>Copies as many corners as fit into <paramref name="into"/> and returns the total corner count.</summary>
    public int GetCorners(Span<Vector3> into)
    {
        int n = Math.Min(into.Length, CornerCount);
        new ReadOnlySpan<Vector3>(_corners, 0, n).CopyTo(into);
        return CornerCount;
    }

    /// <summary>Sum of the corner-to-corner distances, metres.</summary>
    public float Length()
    {
        float sum = 0f;
        for (int i = 1; i < CornerCount; i++) sum += Vector3.Distance(_corners[i - 1], _corners[i]);
        return sum;
    }

    internal void Begin()
    {
        CornerCount = 0;
        Status = NavMeshPathStatus.Invalid;
    }

    internal void Add(Vector3 corner)
    {
        if (CornerCount > 0 && Vector3.DistanceSquared(_corners[CornerCount - 1], corner) < 1e-10f) return;
        if (CornerCount == _corners.Length) Array.Resize(ref _corners, _corners.Length * 2);
        _corners[CornerCount++] = corner;
    }

    internal void Complete()
    {
        // A start and end at the same spot still make a two-corner path.
        if (CornerCount == 1) _corners[CornerCount++] = _corners[0];
        Status = NavMeshPathStatus.Complete;
    }
}
