/*
 * Turns ground areas and obstacles into the cell, rectangle and link arrays that a NavMesh is
 * constructed from. Build drives it in a fixed order: MakeGrid sets the origin, size and floor
 * heights, the raster and erosion steps set bits in the flags of each layer, MergeRects groups the
 * cells left walkable, and Link joins the resulting rectangles. The steps pass their results on
 * through fields, so none of them works before the ones ahead of it. Bits and rectangles are only
 * added, never removed, so an instance serves a single Build call.
 */
using System.Numerics;

namespace Kelvarin.Platform.Navigation;

/// <summary>
/// Rasterises the input into one cell grid per floor height, erodes it by the agent radius and merges the walkable
/// cells into rectangles joined by portals.
/// </summary>
internal sealed class NavMeshBuilder
{
    /// <summary>
    /// An area at this layer's own height covers the cell; without this bit the cell is never
    /// walkable on the layer.
    /// </summary>
    private const byte OwnFloor = 1;
    /// <summary>
    /// An area above this floor, by no more than the agent's height, covers the cell and rules it
    /// out on this layer.
    /// </summary>
    private const byte HiddenBelow = 2;
    /// <summary>
    /// Some area within step height, above or below, covers the cell, so it can hold the agent's
    /// edge during erosion.
    /// </summary>
    private const byte Supported = 4;
    /// <summary>
    /// An area higher than a step but within the agent's height covers the cell; this overrides
    /// Supported.
    /// </summary>
    private const byte SupportBroken = 8;
    /// <summary>
    /// Set by erosion near unsupported ground and by obstacles; either source is enough.
    /// </summary>
    private const byte Blocked = 16;
    private const float PortalInsetMetres = 0.01f;

    private readonly NavMeshBuildInput _input;
    private readonly NavMeshBuildSettings _settings;
    private float _originX, _originZ, _cell;
    private int _width, _depth;
    private float[] _heights = [];

    // Per layer, per cell.
    private byte[][] _flags = [];
    /// <summary>
    /// Rectangle id of a cell at layer * width * depth + z * width + x, or -1 for none. NavMesh
    /// looks up cells with the same formula.
    /// </summary>
    private int[] _cellRect = [];

    /// <summary>
    /// A rectangle's position in this list is its id in _cellRect and its link target number, so
    /// entries must not be reordered.
    /// </summary>
    private readonly List<NavMesh.Rect> _rects = new();

    public NavMeshBuilder(NavMeshBuildInput input, NavMeshBuildSettings settings)
    {
        _input = input;
        _settings = settings;
    }

    public NavMesh Build()
    {
        _cell = _settings.CellSizeMetres;
        // With no area of positive width and depth there is no grid to size, so the result is an
        // empty mesh.
        if (!MakeGrid()) return NavMesh.Empty(_settings);
        for (int layer = 0; layer < _heights.Length; layer++)
        {
            // Floors come first because Erode reads the support bits they leave.
            RasteriseFloors(layer);
            Erode(layer);
            RasteriseObstacles(layer);
        }
        _cellRect = new int[_heights.Length * _width * _depth];
        // Zero is the id of the first rectangle, so unclaimed cells need -1; Free depends on it.
        Array.Fill(_cellRect, -1);
        // All layers are merged before linking, since a portal may lead to a rectangle on another
        // layer.
        for (int layer = 0; layer < _heights.Length; layer++) MergeRects(layer);
        return Link();
    }

    private bool MakeGrid()
    {
        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity, maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        var heights = new List<float>();
        foreach (var a in _input.Areas)
        {
            // Flat or empty areas add neither extent nor height; RasteriseFloors skips them by the
            // same test.
            if (!(a.Max.X > a.Min.X && a.Max.Y > a.Min.Y)) continue;
            // Area corners are two-dimensional, so their Y is world Z here, while a.Y is the floor
            // height.
            minX = MathF.Min(minX, a.Min.X);
            minZ = MathF.Min(minZ, a.Min.Y);
            maxX = MathF.Max(maxX, a.Max.X);
            maxZ = MathF.Max(maxZ, a.Max.Y);
            bool known = false;
            // Floors less than 5 mm apart share a layer, and RasteriseFloors uses the same
            // tolerance to recognise a layer's own floor.
            foreach (var h in heights) known |= MathF.Abs(h - a.Y) < 0.005f;
            if (!known) heights.Add(a.Y);
        }
        if (heights.Count == 0) return false;
        heights.Sort();
        _heights = heights.ToArray();
        _originX = minX;
        _originZ = minZ;
        // The small subtraction stops rounding from adding a column: 10 m of 0.1 m cells may
        // divide to 100.00001, which must still give 100.
        _width = Math.Max(1, (int)MathF.Ceiling((maxX - minX) / _cell - 1e-3f));
        _depth = Math.Max(1, (int)MathF.Ceiling((maxZ - minZ) / _cell - 1e-3f));
        // Multiplying as long keeps the test itself from overflowing, and the limit keeps the
        // later int cell indices in range.
        if ((long)_width * _depth * _heights.Length > 200_000_000)
            throw new ArgumentException($"The walkable areas span {_width} x {_depth} cells on {_heights.Length} heights: too big for cells of {_cell} m.");
        _flags = new byte[_heights.Length][];
        for (int i = 0; i < _flags.Length; i++) _flags[i] = new byte[_width * _depth];
        return true;
    }

    // Cells whose centres lie on the area.
    private void CellRange(NavWalkableArea a, out int x0, out int x1, out int z0, out int z1)
    {
        // Cell x has its centre at x + 0.5 cells. With 0.1 m cells and an area starting 0.26 m
        // from the origin, 2.6 - 0.5 rounds up to 3, whose centre at 0.35 m is inside. An area
        // lying between centres gives an empty range.
        x0 = Math.Max(0, (int)MathF.Ceiling((a.Min.X - _originX) / _cell - 0.5f));
        x1 = Math.Min(_width - 1, (int)MathF.Floor((a.Max.X - _originX) / _cell - 0.5f));
        z0 = Math.Max(0, (int)MathF.Ceiling((a.Min.Y - _originZ) / _cell - 0.5f));
        z1 = Math.Min(_depth - 1, (int)MathF.Floor((a.Max.Y - _originZ) / _cell - 0.5f));
    }

    private void RasteriseFloors(int layer)
    {
        var flags = _flags[layer];
        float h = _heights[layer];
        float step = _settings.StepHeightMetres, body = _settings.AgentHeightMetres;
        foreach (var a in _input.Areas)
        {
            if (!(a.Max.X > a.Min.X && a.Max.Y > a.Min.Y)) continue;
            float dh = a.Y - h;
            byte mark = 0;
            // With a step of 0.3 and a body of 1.8, an area 0.2 m above gets HiddenBelow and
            // Supported, one 1 m above gets HiddenBelow and SupportBroken, one 0.2 m below only
            // Supported, and one 1 m below or 2 m above nothing.
            if (MathF.Abs(dh) < 0.005f) mark |= OwnFloor;
            else if (dh > 0f && dh <= body) mark |= HiddenBelow;
            if (MathF.Abs(dh) <= step) mark |= Supported;
            else if (dh > step && dh <= body) mark |= SupportBroken;
            if (mark == 0) continue;
            CellRange(a, out int x0, out int x1, out int z0, out int z1);
            for (int z = z0; z <= z1; z++)
            {
                int row = z * _width;
                for (int x = x0; x <= x1; x++) flags[row + x] |= mark;
            }
        }
    }

    // Ground within reach of the agent's edge must be there too: keep a cell only if every cell within k of it (a square) is supported.
    private void Erode(int layer)
    {
        var flags = _flags[layer];
        // Number of cells to keep clear, with half a cell added so that it counts from the cell's
        // side, not its centre. A 0.3 m radius on 0.1 m cells gives 3.499, rounded up to 4.
        int k = (int)MathF.Ceiling(_settings.AgentRadiusMetres / _cell + 0.5f - 1e-3f);
        // The formula would give 1 for a zero radius; 0 drops only the unsupported cells
        // themselves.
        if (_settings.AgentRadiusMetres <= 0f) k = 0;
        var rowOk = new bool[flags.Length];
        var leftGap = new int[_width];
        for (int z = 0; z < _depth; z++)
        {
            int row = z * _width;
            // Stands for no bad cell yet; halved so that the subtraction below cannot overflow.
            int lastBad = int.MinValue / 2;
            // Distance to the nearest unsupported cell to the left, then to the right.
            for (int x = 0; x < _width; x++)
            {
                if (!IsSupported(flags[row + x])) lastBad = x;
                leftGap[x] = x - lastBad;
            }
            int nextBad = int.MaxValue / 2;
            for (int x = _width - 1; x >= 0; x--)
            {
                if (!IsSupported(flags[row + x])) nextBad = x;
                int right = nextBad - x;
                // Outside the grid counts as unsupported.
                int toEdge = Math.Min(x + 1, _width - x);
                // An unsupported cell has a gap of 0 and fails even when k is 0. With k = 4 the
                // first cell that can pass is x = 4, as its edge distance is 5.
                rowOk[row + x] = Math.Min(Math.Min(leftGap[x], right), toEdge) > k;
            }
        }
        // The column passes run over the row results, not the raw flags. A cell with good rows up
        // to k above and below therefore has its whole square supported, at a cost that does not
        // grow with k.
        var colBadAbove = new int[_width];
        Array.Fill(colBadAbove, int.MinValue / 2);
        var keep = new bool[flags.Length];
        for (int z = 0; z < _depth; z++)
        {
            for (int x = 0; x < _width; x++)
            {
                if (!rowOk[z * _width + x]) colBadAbove[x] = z;
                keep[z * _width + x] = z - colBadAbove[x] > k && z + 1 > k;
            }
        }
        var colBadBelow = new int[_width];
        Array.Fill(colBadBelow, int.MaxValue / 2);
        for (int z = _depth - 1; z >= 0; z--)
        {
            for (int x = 0; x < _width; x++)
            {
                int i = z * _width + x;
                if (!rowOk[i]) colBadBelow[x] = z;
                // The row test at the far end of the grid mirrors z + 1 > k above, so the outside
                // counts as unsupported on all four sides.
                if (!keep[i] || colBadBelow[x] - z <= k || _depth - z <= k) flags[i] |= Blocked;
            }
        }
    }

    private static bool IsSupported(byte f) => (f & Supported) != 0 && (f & SupportBroken) == 0;

    private void RasteriseObstacles(int layer)
    {
        var flags = _flags[layer];
        float h = _heights[layer];
        // Only obstacles reaching into the band between step height and head height block, and
        // touching its limits does not. On a floor at 0 with the defaults, a 0.3 m kerb and a beam
        // starting at 1.8 m are both ignored.
        float bandBottom = h + _settings.StepHeightMetres, bandTop = h + _settings.AgentHeightMetres;
        // Half a cell more than the radius keeps every point of a walkable cell, not just its centre, about a radius clear.
        float reach = _settings.AgentRadiusMetres + _cell * 0.5f;
        float reach2 = reach * reach;
        foreach (var o in _input.Obstacles)
        {
            if (o.MaxY <= bandBottom || o.MinY >= bandTop) continue;
            float c = MathF.Cos(o.YawRadians), s = MathF.Sin(o.YawRadians);
            float hx = o.Size.X * 0.5f, hz = o.Size.Z * 0.5f;
            float ex, ez;
            if (o.Shape == NavObstacleShape.Box)
            {
                // Half extents of the turned box along the world axes, widened by the reach. A 2
                // by 1 m box turned a quarter has 0.5 m along X and 1 m along Z before widening.
                ex = MathF.Abs(c) * hx + MathF.Abs(s) * hz + reach;
                ez = MathF.Abs(s) * hx + MathF.Abs(c) * hz + reach;
            }
            else
            {
                // Any other shape is treated as round, with Size.X as its diameter; Size.Z plays
                // no part.
                ex = ez = hx + reach;
            }
            // This range only limits the work; the distance test below decides. An obstacle wholly
            // off the grid leaves the range empty.
            int x0 = Math.Max(0, (int)MathF.Floor((o.Centre.X - ex - _originX) / _cell));
            int x1 = Math.Min(_width - 1, (int)MathF.Floor((o.Centre.X + ex - _originX) / _cell));
            int z0 = Math.Max(0, (int)MathF.Floor((o.Centre.Z - ez - _originZ) / _cell));
            int z1 = Math.Min(_depth - 1, (int)MathF.Floor((o.Centre.Z + ez - _originZ) / _cell));
            for (int z = z0; z <= z1; z++)
            {
                float dz = _originZ + (z + 0.5f) * _cell - o.Centre.Z;
                int row = z * _width;
                for (int x = x0; x <= x1; x++)
                {
                    float dx = _originX + (x + 0.5f) * _cell - o.Centre.X;
                    float d2;
                    if (o.Shape == NavObstacleShape.Box)
                    {
                        // Local axes of a yaw turn: X goes to (cos, -sin), Z to (sin, cos) in (x, z).
                        float lx = dx * c - dz * s, lz = dx * s + dz * c;
                        // Distance beyond each face, 0 within it, so a centre inside the box has
                        // d2 = 0 and is blocked. With hx = 1, lx = 1.3 and lz inside, d2 is 0.09,
                        // below the 0.1225 of a 0.35 m reach.
                        float ox = MathF.Max(MathF.Abs(lx) - hx, 0f), oz = MathF.Max(MathF.Abs(lz) - hz, 0f);
                        d2 = ox * ox + oz * oz;
                    }
                    else
                    {
                        float r = MathF.Max(MathF.Sqrt(dx * dx + dz * dz) - hx, 0f);
                        d2 = r * r;
                    }
                    if (d2 < reach2) flags[row + x] |= Blocked;
                }
            }
        }
    }

    /// <summary>
    /// One comparison checks that the cell has its own floor and is neither hidden nor blocked.
    /// </summary>
    private bool Walkable(byte[] flags, int i) => (flags[i] & (OwnFloor | HiddenBelow | Blocked)) == OwnFloor;

    // Greedy: from each free cell take the larger of two rectangles, grown along x then z, or along z then x.
    private void MergeRects(int layer)
    {
        var flags = _flags[layer];
        int baseIndex = layer * _width * _depth;
        for (int z = 0; z < _depth; z++)
        {
            for (int x = 0; x < _width; x++)
            {
                int i = z * _width + x;
                // Cells before this one in scan order are already claimed or not walkable, so a
                // rectangle need only grow toward larger x and z.
                if (!Free(flags, baseIndex, x, z)) continue;

                int ax1 = x;
                while (ax1 + 1 < _width && Free(flags, baseIndex, ax1 + 1, z)) ax1++;
                int az1 = z;
                while (az1 + 1 < _depth && RowFree(flags, baseIndex, x, ax1, az1 + 1)) az1++;

                int bz1 = z;
                while (bz1 + 1 < _depth && Free(flags, baseIndex, x, bz1 + 1)) bz1++;
                int bx1 = x;
                while (bx1 + 1 < _width && ColumnFree(flags, baseIndex, bx1 + 1, z, bz1)) bx1++;

                int x1 = ax1, z1 = az1;
                // Ten free cells in a row whose first three columns run six deep give 10 cells one
                // way and 3 x 6 = 18 the other, so the second wins. A tie keeps the first.
                if ((bx1 - x + 1) * (bz1 - z + 1) > (ax1 - x + 1) * (az1 - z + 1))
                {
                    x1 = bx1;
                    z1 = bz1;
                }
                int id = _rects.Count;
                // The maximum sides are stored one past the last cell, as Link and NavMesh expect.
                _rects.Add(new NavMesh.Rect(x, z, x1 + 1, z1 + 1, layer, _heights[layer]));
                for (int zz = z; zz <= z1; zz++)
                {
                    int row = baseIndex + zz * _width;
                    for (int xx = x; xx <= x1; xx++) _cellRect[row + xx] = id;
                }
            }
        }
    }

    private bool Free(byte[] flags, int baseIndex, int x, int z)
    {
        int i = z * _width + x;
        return Walkable(flags, i) && _cellRect[baseIndex + i] < 0;
    }

    private bool RowFree(byte[] flags, int baseIndex, int x0, int x1, int z)
    {
        for (int x = x0; x <= x1; x++)
            if (!Free(flags, baseIndex, x, z)) return false;
        return true;
    }

    private bool ColumnFree(byte[] flags, int baseIndex, int x, int z0, int z1)
    {
        for (int z = z0; z <= z1; z++)
            if (!Free(flags, baseIndex, x, z)) return false;
        return true;
    }

    private NavMesh Link()
    {
        // Links of rectangle r run from linkStart[r] up to, not including, linkStart[r + 1]; the
        // extra last entry closes the final range.
        var linkStart = new int[_rects.Count + 1];
        var targets = new List<int>();
        var lefts = new List<Vector2>();
        var rights = new List<Vector2>();
        for (int r = 0; r < _rects.Count; r++)
        {
            linkStart[r] = targets.Count;
            var rect = _rects[r];
            // A side on the grid's border has no cells beyond it and is skipped. Links are
            // one-way, so the way back has to come from walking the neighbour's own sides.
            if (rect.MaxX < _width) Side(rect, rect.MaxX, rect.MinZ, rect.MaxZ, alongX: false, positive: true, targets, lefts, rights);
            if (rect.MinX > 0) Side(rect, rect.MinX - 1, rect.MinZ, rect.MaxZ, alongX: false, positive: false, targets, lefts, rights);
            if (rect.MaxZ < _depth) Side(rect, rect.MaxZ, rect.MinX, rect.MaxX, alongX: true, positive: true, targets, lefts, rights);
            if (rect.MinZ > 0) Side(rect, rect.MinZ - 1, rect.MinX, rect.MaxX, alongX: true, positive: false, targets, lefts, rights);
        }
        linkStart[_rects.Count] = targets.Count;
        return new NavMesh(_settings, _originX, _originZ, _cell, _width, _depth, _heights, _cellRect, _rects.ToArray(),
            linkStart, targets.ToArray(), lefts.ToArray(), rights.ToArray());
    }

    // Walks the row (alongX) or column of cells just outside one side and adds a portal for each run of one neighbour.
    private void Side(NavMesh.Rect rect, int fixedIndex, int from, int to, bool alongX, bool positive,
                      List<int> targets, List<Vector2> lefts, List<Vector2> rights)
    {
        int runTarget = -1, runStart = from;
        for (int t = from; t <= to; t++)
        {
            // The extra turn at t == to yields -1, which closes the last run. Neighbour 4 over
            // cells 0 to 5 and 7 over 6 to 9 give portals from 0 to 6 and from 6 to 10.
            int neighbour = t < to ? NeighbourAt(rect, alongX ? t : fixedIndex, alongX ? fixedIndex : t) : -1;
            if (neighbour == runTarget) continue;
            if (runTarget >= 0) AddPortal(rect, fixedIndex, runStart, t, alongX, positive, runTarget, targets, lefts, rights);
            runTarget = neighbour;
            runStart = t;
        }
    }

    private int NeighbourAt(NavMesh.Rect rect, int x, int z)
    {
        int cell = z * _width + x;
        for (int layer = 0; layer < _heights.Length; layer++)
        {
            // The slack keeps floors exactly one step apart joined despite rounding. Heights are
            // sorted, so the lowest layer within reach that has a rectangle here wins.
            if (MathF.Abs(_heights[layer] - rect.Height) > _settings.StepHeightMetres + 1e-4f) continue;
            int id = _cellRect[layer * _width * _depth + cell];
            if (id >= 0) return id;
        }
        return -1;
    }

    private void AddPortal(NavMesh.Rect rect, int fixedIndex, int start, int end, bool alongX, bool positive, int target,
                           List<int> targets, List<Vector2> lefts, List<Vector2> rights)
    {
        float a, b, edge;
        if (alongX)
        {
            a = _originX + start * _cell;
            b = _originX + end * _cell;
            edge = _originZ + (positive ? fixedIndex : fixedIndex + 1) * _cell;
        }
        else
        {
            a = _originZ + start * _cell;
            b = _originZ + end * _cell;
            edge = _originX + (positive ? fixedIndex : fixedIndex + 1) * _cell;
        }
        // Kept off the cell corners so a path never grazes a blocked cell.
        float inset = MathF.Min(PortalInsetMetres, (b - a) * 0.25f);
        // The quarter limit on the inset leaves at least half the width, so a portal one small
        // cell wide cannot turn inside out.
        a += inset;
        b -= inset;
        Vector2 low, high;
        if (alongX)
        {
            low = new Vector2(a, edge);
            high = new Vector2(b, edge);
        }
        else
        {
            low = new Vector2(edge, a);
            high = new Vector2(edge, b);
        }
        // Left is counter-clockwise of the direction of travel in (x, z): larger z going +x, smaller x going +z.
        bool lowIsLeft = alongX ? positive : !positive;
        // The three lists grow together, so one index names a link in all of them. NavMesh's
        // funnel relies on the left and right order to place corners.
        targets.Add(target);
        lefts.Add(lowIsLeft ? low : high);
        rights.Add(lowIsLeft ? high : low);
    }
}
