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

    private readonly record struct Link(int Target, Vector2 Left, Vector2 Right);

    private readonly record struct HeapEntry(float Key, int Node);

    private struct Node
    {
        public float G;
        public Vector2 Entry;
        public int CameBy;
        public int Stamp;
        public int HeapIndex;
        public bool Closed;
    }

    private readonly float _originX, _originZ, _cell;
    private readonly int _width, _depth;
    private readonly float[] _heights;
    private readonly int[] _cellRect;
    private readonly Rect[] _rects;
    private readonly int[] _linkStart;
    private readonly int[] _linkTarget;
    private readonly int[] _region;
    private readonly int[] _linkSource;

    // Search state, sized once per mesh; the stamp spares clearing it between queries.
    private readonly Node[] _nodes;
    private readonly HeapEntry[] _heap;
    private readonly Link[] _links;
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
        int n = rects.Length;
        _nodes = new Node[n];
        _heap = new HeapEntry[n];
        _links = new Link[linkTarget.Length];
        for (int l = 0; l < _links.Length; l++) _links[l] = new Link(linkTarget[l], linkLeft[l], linkRight[l]);
        _region = new int[n];
        _linkSource = new int[linkTarget.Length];
        for (int r = 0; r < n; r++)
            for (int l = linkStart[r]; l < linkStart[r + 1]; l++) _linkSource[l] = r;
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
        Validate(input);
        return new NavMeshBuilder(input, settings).Build();
    }

    private static void Validate(NavMeshBuildInput input)
    {
        for (int i = 0; i < input.Areas.Count; i++)
        {
            var a = input.Areas[i];
            if (!float.IsFinite(a.Min.X) || !float.IsFinite(a.Min.Y) || !float.IsFinite(a.Max.X) || !float.IsFinite(a.Max.Y) || !float.IsFinite(a.Y))
                throw new ArgumentException($"Areas[{i}] has a coordinate that is not a finite number (Min {a.Min}, Max {a.Max}, Y {a.Y}).", nameof(input));
            if (a.Max.X < a.Min.X || a.Max.Y < a.Min.Y)
                throw new ArgumentException($"Areas[{i}]: Max {a.Max} is below Min {a.Min}.", nameof(input));
        }
        for (int i = 0; i < input.Obstacles.Count; i++)
        {
            var o = input.Obstacles[i];
            if (!float.IsFinite(o.Centre.X + o.Centre.Y + o.Centre.Z) || !float.IsFinite(o.Size.X + o.Size.Y + o.Size.Z) || !float.IsFinite(o.YawRadians))
                throw new ArgumentException($"Obstacles[{i}] has a centre, size or yaw that is not a finite number.", nameof(input));
        }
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
        var stack = new int[_rects.Length];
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
            Array.Clear(_nodes);
            _search = 1;
        }
        var nodes = _nodes;
        var links = _links;
        _heapCount = 0;
        ref var first = ref nodes[start];
        Touch(ref first);
        first.G = 0f;
        first.Entry = startXz;
        first.CameBy = -1;
        Push(start, Vector2.Distance(startXz, goalXz));
        while (_heapCount > 0)
        {
            int r = Pop();
            if (r == goal) return true;
            ref var node = ref nodes[r];
            node.Closed = true;
            var at = node.Entry;
            float baseG = node.G;
            int end = _linkStart[r + 1];
            for (int l = _linkStart[r]; l < end; l++)
            {
                ref readonly var link = ref links[l];
                int t = link.Target;
                ref var next = ref nodes[t];
                bool fresh = next.Stamp != _search;
                if (!fresh && next.Closed) continue;
                var q = ClosestOnSegment(link.Left, link.Right, at);
                float g = baseG + Vector2.Distance(at, q);
                float h = Vector2.Distance(q, goalXz);
                if (t == goal)
                {
                    g += h;
                    h = 0f;
                }
                if (!fresh && g >= next.G) continue;
                if (fresh) Touch(ref next);
                next.G = g;
                next.Entry = q;
                next.CameBy = l;
                if (next.HeapIndex >= 0) SiftUp(next.HeapIndex, t, g + h);
                else Push(t, g + h);
            }
        }
        return false;
    }

    private void Touch(ref Node node)
    {
        node.Stamp = _search;
        node.Closed = false;
        node.HeapIndex = -1;
        node.G = float.PositiveInfinity;
    }

    private static Vector2 ClosestOnSegment(Vector2 a, Vector2 b, Vector2 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < 1e-12f) return a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    private void Push(int r, float key) => SiftUp(_heapCount++, r, key);

    private int Pop()
    {
        int top = _heap[0].Node;
        _nodes[top].HeapIndex = -1;
        _heapCount--;
        if (_heapCount > 0) SiftDown(_heap[_heapCount]);
        return top;
    }

    // Moves the entry for node r with this key up from slot i.
    private void SiftUp(int i, int r, float key)
    {
        var heap = _heap;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            var p = heap[parent];
            if (p.Key <= key) break;
            heap[i] = p;
            _nodes[p.Node].HeapIndex = i;
            i = parent;
        }
        heap[i] = new HeapEntry(key, r);
        _nodes[r].HeapIndex = i;
    }

    // Places the entry in the root slot and moves it down.
    private void SiftDown(HeapEntry e)
    {
        var heap = _heap;
        int i = 0;
        while (true)
        {
            int child = i * 2 + 1;
            if (child >= _heapCount) break;
            if (child + 1 < _heapCount && heap[child + 1].Key < heap[child].Key) child++;
            var c = heap[child];
            if (c.Key >= e.Key) break;
            heap[i] = c;
            _nodes[c.Node].HeapIndex = i;
            i = child;
        }
        heap[i] = e;
        _nodes[e.Node].HeapIndex = i;
    }

    // Portals from start to goal, the start and the end as zero-width portals at either end.
    private int BuildPortals(int start, int goal, Vector2 startXz, Vector2 goalXz)
    {
        int count = 0;
        for (int r = goal; r != start; r = SourceOf(_nodes[r].CameBy)) count++;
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
        for (int r = goal; r != start; r = SourceOf(_nodes[r].CameBy), i--)
        {
            int l = _nodes[r].CameBy;
            _portalLeft[i] = _links[l].Left;
            _portalRight[i] = _links[l].Right;
            _portalHeight[i] = _rects[r].Height;
        }
        _portalLeft[count + 1] = _portalRight[count + 1] = goalXz;
        _portalHeight[count + 1] = _rects[goal].Height;
        return total;
    }

    private int SourceOf(int link) => _linkSource[link];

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
