using System.Numerics;

namespace Kelvarin.Platform.Navigation;

/// <summary>
/// Walkable ground as rectangles of grid cells joined by portals, with A* over the rectangles and string pulling
/// through the portals. Queries reuse the mesh's own search buffers: use one mesh from one thread at a time.
/// </summary>
public sealed class NavMesh
{
    /// <summary>How far a path's start or end may lie beside the mesh and still be moved onto it, metres.</summary>
    public const float SnapHorizontalMetres = 0.5f;

    /// <summary>How far a path's start or end may lie above or below the floor and still be moved onto it, metres.</summary>
    public const float SnapVerticalMetres = 0.5f;

    private const float InsideInsetMetres = 0.01f;

    internal readonly record struct Rect(int MinX, int MinZ, int MaxX, int MaxZ, int Layer, float Height);

    private readonly float _originX, _originZ, _cell;
    private readonly int _width, _depth;
    private readonly float[] _heights;
    private readonly int[] _cellRect;
    private readonly Rect[] _rects;
    private readonly int[] _linkStart;
    private readonly int[] _linkTarget;
    private readonly Vector2[] _linkLeft;
    private readonly Vector2[] _linkRight;
    private readonly int[] _region;

    // Search state, sized once per mesh; the stamp spares clearing it between queries.
    private readonly float[] _g;
    private readonly int[] _cameBy;
    private readonly Vector2[] _entry;
    private readonly int[] _stamp;
    private readonly bool[] _closed;
    private readonly int[] _heap;
    private readonly int[] _heapPos;
    private readonly float[] _heapKey;
    private int _heapCount;
    private int _search;
    private Vector2[] _portalLeft = new Vector2[64];
    private Vector2[] _portalRight = new Vector2[64];
    private float[] _portalHeight = new float[64];

    internal NavMesh(NavMeshBuildSettings settings, float originX, float originZ, float cell, int width, int depth,
                     float[] heights, int[] cellRect, Rect[] rects, int[] linkStart, int[] linkTarget, Vector2[] linkLeft,
                     Vector2[] linkRight)
    {
        Settings = settings;
        _originX = originX;
        _originZ = originZ;
        _cell = cell;
        _width = width;
        _depth = depth;
        _heights = heights;
        _cellRect = cellRect;
        _rects = rects;
        _linkStart = linkStart;
        _linkTarget = linkTarget;
        _linkLeft = linkLeft;
        _linkRight = linkRight;
        int n = rects.Length;
        _g = new float[n];
        _cameBy = new int[n];
        _entry = new Vector2[n];
        _stamp = new int[n];
        _closed = new bool[n];
        _heap = new int[n];
        _heapPos = new int[n];
        _heapKey = new float[n];
        _region = new int[n];
        RegionCount = LabelRegions();
    }

    /// <summary>The settings the mesh was built with.</summary>
    public NavMeshBuildSettings Settings { get; }

    /// <summary>Number of convex polygons (grid-aligned rectangles) in the mesh.</summary>
    public int PolygonCount => _rects.Length;

    /// <summary>Number of portals, counting each direction of a shared edge once.</summary>
    public int PortalCount => _linkTarget.Length;

    /// <summary>Number of separate connected parts of the mesh.</summary>
    public int RegionCount { get; }

    /// <summary>Builds a mesh: rasterise, erode by the agent radius, merge walkable cells into rectangles joined by portals.</summary>
    public static NavMesh Build(NavMeshBuildInput input, NavMeshBuildSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(input);
        settings ??= NavMeshBuildSettings.Default;
        settings.Validate();
        return new NavMeshBuilder(input, settings).Build();
    }

    internal static NavMesh Empty(NavMeshBuildSettings settings) =>
        new(settings, 0f, 0f, settings.CellSizeMetres, 0, 0, [], [], [], [0], [], [], []);

    /// <summary>
    /// Finds the shortest corridor from <paramref name="from"/> to <paramref name="to"/> and pulls it tight. On success
    /// the path holds the start (snapped onto the mesh) first and the end last, each corner at the floor height of the
    /// ground it is on, and its status is complete. Returns false, with the path cleared and invalid, when either end
    /// lies further than the snap distances from the mesh or the end cannot be reached.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Begin();
        if (!Locate(from, SnapHorizontalMetres, SnapVerticalMetres, float.PositiveInfinity, out int start, out var startXz)
            || !Locate(to, SnapHorizontalMetres, SnapVerticalMetres, float.PositiveInfinity, out int goal, out var goalXz)
            || _region[start] != _region[goal])
            return false;
        if (start == goal)
        {
            path.Add(new Vector3(startXz.X, _rects[start].Height, startXz.Y));
            path.Add(new Vector3(goalXz.X, _rects[goal].Height, goalXz.Y));
            path.Complete();
            return true;
        }
        if (!Search(start, goal, startXz, goalXz)) return false;
        int portals = BuildPortals(start, goal, startXz, goalXz);
        Funnel(portals, path);
        path.Complete();
        return true;
    }

    /// <summary>The nearest point on the mesh within <paramref name="maxDistance"/> of <paramref name="position"/>, at floor height.</summary>
    public bool SamplePosition(Vector3 position, float maxDistance, out Vector3 onMesh)
    {
        onMesh = default;
        if (!(maxDistance >= 0f) || !Locate(position, maxDistance, maxDistance, maxDistance, out int rect, out var xz)) return false;
        onMesh = new Vector3(xz.X, _rects[rect].Height, xz.Y);
        return true;
    }

    // The polygon under p (the nearest floor height within reach), else the nearest polygon within the limits.
    private bool Locate(Vector3 p, float maxHorizontal, float maxVertical, float maxDistance, out int rect, out Vector2 onMesh)
    {
        rect = -1;
        onMesh = new Vector2(p.X, p.Z);
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) return false;
        int ix = (int)MathF.Floor((p.X - _originX) / _cell), iz = (int)MathF.Floor((p.Z - _originZ) / _cell);
        if (ix >= 0 && iz >= 0 && ix < _width && iz < _depth)
        {
            float best = float.PositiveInfinity;
            int cell = iz * _width + ix;
            for (int layer = 0; layer < _heights.Length; layer++)
            {
                float dh = MathF.Abs(_heights[layer] - p.Y);
                int id = _cellRect[layer * _width * _depth + cell];
                if (id >= 0 && dh <= maxVertical && dh <= maxDistance && dh < best)
                {
                    best = dh;
                    rect = id;
                }
            }
            if (rect >= 0) return true;
        }
        float bestScore = float.PositiveInfinity;
        for (int i = 0; i < _rects.Length; i++)
        {
            ref readonly var r = ref _rects[i];
            float dh = MathF.Abs(r.Height - p.Y);
            if (dh > maxVertical) continue;
            var q = ClampInto(r, p.X, p.Z);
            float dx = q.X - p.X, dz = q.Y - p.Z;
            float h2 = dx * dx + dz * dz;
            if (h2 > maxHorizontal * maxHorizontal) continue;
            float score = h2 + dh * dh;
            if (score > maxDistance * maxDistance || score >= bestScore) continue;
            bestScore = score;
            rect = i;
            onMesh = q;
        }
        return rect >= 0;
    }

    private Vector2 ClampInto(in Rect r, float x, float z)
    {
        float x0 = _originX + r.MinX * _cell, x1 = _originX + r.MaxX * _cell;
        float z0 = _originZ + r.MinZ * _cell, z1 = _originZ + r.MaxZ * _cell;
        float ix = MathF.Min(InsideInsetMetres, (x1 - x0) * 0.25f), iz = MathF.Min(InsideInsetMetres, (z1 - z0) * 0.25f);
        return new Vector2(Math.Clamp(x, x0 + ix, x1 - ix), Math.Clamp(z, z0 + iz, z1 - iz));
    }

    private int LabelRegions()
    {
        Array.Fill(_region, -1);
        int regions = 0;
        var stack = _heap;
        for (int seed = 0; seed < _rects.Length; seed++)
        {
            if (_region[seed] >= 0) continue;
            int top = 0;
            stack[top++] = seed;
            _region[seed] = regions;
            while (top > 0)
            {
                int r = stack[--top];
                for (int l = _linkStart[r]; l < _linkStart[r + 1]; l++)
                {
                    int t = _linkTarget[l];
                    if (_region[t] >= 0) continue;
                    _region[t] = regions;
                    stack[top++] = t;
                }
            }
            regions++;
        }
        return regions;
    }

    // A* over the rectangles; a rectangle is entered at the point of its portal nearest to where the last one was entered.
    private bool Search(int start, int goal, Vector2 startXz, Vector2 goalXz)
    {
        if (++_search == int.MaxValue)
        {
            Array.Clear(_stamp);
            _search = 1;
        }
        _heapCount = 0;
        Touch(start);
        _g[start] = 0f;
        _entry[start] = startXz;
        _cameBy[start] = -1;
        Push(start, Vector2.Distance(startXz, goalXz));
        while (_heapCount > 0)
        {
            int r = Pop();
            if (r == goal) return true;
            _closed[r] = true;
            var at = _entry[r];
            for (int l = _linkStart[r]; l < _linkStart[r + 1]; l++)
            {
                int t = _linkTarget[l];
                if (_stamp[t] == _search && _closed[t]) continue;
                var q = ClosestOnSegment(_linkLeft[l], _linkRight[l], at);
                float g = _g[r] + Vector2.Distance(at, q);
                if (t == goal) g += Vector2.Distance(q, goalXz);
                bool fresh = _stamp[t] != _search;
                if (!fresh && g >= _g[t]) continue;
                if (fresh) Touch(t);
                _g[t] = g;
                _entry[t] = q;
                _cameBy[t] = l;
                float key = g + (t == goal ? 0f : Vector2.Distance(q, goalXz));
                if (_heapPos[t] >= 0) DecreaseKey(t, key);
                else Push(t, key);
            }
        }
        return false;
    }

    private void Touch(int r)
    {
        _stamp[r] = _search;
        _closed[r] = false;
        _heapPos[r] = -1;
        _g[r] = float.PositiveInfinity;
    }

    private static Vector2 ClosestOnSegment(Vector2 a, Vector2 b, Vector2 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < 1e-12f) return a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    private void Push(int r, float key)
    {
        int i = _heapCount++;
        _heap[i] = r;
        _heapKey[r] = key;
        _heapPos[r] = i;
        SiftUp(i);
    }

    private void DecreaseKey(int r, float key)
    {
        _heapKey[r] = key;
        SiftUp(_heapPos[r]);
    }

    private int Pop()
    {
        int top = _heap[0];
        _heapPos[top] = -1;
        _heapCount--;
        if (_heapCount > 0)
        {
            _heap[0] = _heap[_heapCount];
            _heapPos[_heap[0]] = 0;
            SiftDown(0);
        }
        return top;
    }

    private void SiftUp(int i)
    {
        int r = _heap[i];
        float key = _heapKey[r];
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            int pr = _heap[parent];
            if (_heapKey[pr] <= key) break;
            _heap[i] = pr;
            _heapPos[pr] = i;
            i = parent;
        }
        _heap[i] = r;
        _heapPos[r] = i;
    }

    private void SiftDown(int i)
    {
        int r = _heap[i];
        float key = _heapKey[r];
        while (true)
        {
            int child = i * 2 + 1;
            if (child >= _heapCount) break;
            if (child + 1 < _heapCount && _heapKey[_heap[child + 1]] < _heapKey[_heap[child]]) child++;
            int cr = _heap[child];
            if (_heapKey[cr] >= key) break;
            _heap[i] = cr;
            _heapPos[cr] = i;
            i = child;
        }
        _heap[i] = r;
        _heapPos[r] = i;
    }

    // Portals from start to goal, the start and the end as zero-width portals at either end.
    private int BuildPortals(int start, int goal, Vector2 startXz, Vector2 goalXz)
    {
        int count = 0;
        for (int r = goal; r != start; r = SourceOf(_cameBy[r])) count++;
        int total = count + 2;
        if (_portalLeft.Length < total)
        {
            int size = Math.Max(total, _portalLeft.Length * 2);
            Array.Resize(ref _portalLeft, size);
            Array.Resize(ref _portalRight, size);
            Array.Resize(ref _portalHeight, size);
        }
        _portalLeft[0] = _portalRight[0] = startXz;
        _portalHeight[0] = _rects[start].Height;
        int i = count;
        for (int r = goal; r != start; r = SourceOf(_cameBy[r]), i--)
        {
            int l = _cameBy[r];
            _portalLeft[i] = _linkLeft[l];
            _portalRight[i] = _linkRight[l];
            _portalHeight[i] = _rects[r].Height;
        }
        _portalLeft[count + 1] = _portalRight[count + 1] = goalXz;
        _portalHeight[count + 1] = _rects[goal].Height;
        return total;
    }

    private int SourceOf(int link)
    {
        // Links are stored by source: find the owner with a binary search over the start offsets.
        int lo = 0, hi = _rects.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (_linkStart[mid] <= link) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private void Funnel(int count, NavMeshPath path)
    {
        var apex = _portalLeft[0];
        var left = apex;
        var right = apex;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        path.Add(new Vector3(apex.X, _portalHeight[0], apex.Y));
        for (int i = 1; i < count; i++)
        {
            var l = _portalLeft[i];
            var r = _portalRight[i];

            // Right side: tighten if the new point is inward, unless it crosses the left side, which then becomes a corner.
            if (Cross(right - apex, r - apex) >= 0f)
            {
                if (apex == right || Cross(left - apex, r - apex) < 0f)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    apex = left;
                    apexIndex = leftIndex;
                    path.Add(new Vector3(apex.X, _portalHeight[apexIndex], apex.Y));
                    left = right = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }

            if (Cross(left - apex, l - apex) <= 0f)
            {
                if (apex == left || Cross(right - apex, l - apex) > 0f)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    apex = right;
                    apexIndex = rightIndex;
                    path.Add(new Vector3(apex.X, _portalHeight[apexIndex], apex.Y));
                    left = right = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }
        var end = _portalLeft[count - 1];
        path.Add(new Vector3(end.X, _portalHeight[count - 1], end.Y));
    }
}
