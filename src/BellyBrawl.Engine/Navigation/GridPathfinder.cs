using System.Numerics;

namespace BellyBrawl.Engine.Navigation;

/// <summary>
/// Shortest walks over one <see cref="NavigationGrid"/>: A* over the eight neighbours of a cell (a diagonal step only
/// where both cells beside it are walkable, so no corner of an obstacle is cut), then the walk pulled straight
/// wherever the line between two points stays on walkable cells, leaving only the corners where it turns.
/// Everything a query needs is held from construction, so a query allocates nothing once the caller's list has room.
/// </summary>
public sealed class GridPathfinder
{
    private const float Diagonal = 1.41421356f;

    private readonly NavigationGrid _grid;
    private readonly float[] _cost;
    private readonly int[] _parent;
    private readonly int[] _seen;
    private readonly bool[] _closed;
    private readonly int[] _heap;
    private readonly int[] _heapIndex;
    private readonly float[] _priority;
    private readonly int[] _walk;
    private int _heapCount;
    private int _generation;

    public GridPathfinder(NavigationGrid grid)
    {
        _grid = grid;
        int n = grid.CellCount;
        _cost = new float[n];
        _parent = new int[n];
        _seen = new int[n];
        _closed = new bool[n];
        _heap = new int[n];
        _heapIndex = new int[n];
        _priority = new float[n];
        _walk = new int[n];
    }

    public NavigationGrid Grid => _grid;

    /// <summary>
    /// Fills <paramref name="corners"/> with the walk from <paramref name="start"/> to <paramref name="goal"/>: the start,
    /// each corner where it turns, and the goal (a single point when the two are the same). Returns false, with the
    /// list empty, when either point is off the walkable cells or no walk joins them. Heights are ignored; the corners
    /// between the ends lie at cell centres on the floor's height.
    /// </summary>
    public bool FindPath(Vector3 start, Vector3 goal, List<Vector3> corners)
    {
        corners.Clear();
        if (!_grid.TryGetCell(start, out int sc, out int sr) || !_grid.IsWalkable(sc, sr)
            || !_grid.TryGetCell(goal, out int gc, out int gr) || !_grid.IsWalkable(gc, gr))
        {
            return false;
        }
        if (start == goal)
        {
            corners.Add(start);
            return true;
        }
        int columns = _grid.Columns;
        int from = sr * columns + sc;
        int to = gr * columns + gc;
        if (!Search(from, to, gc, gr))
        {
            return false;
        }
        int length = 0;
        for (int cell = to; cell != from; cell = _parent[cell])
        {
            _walk[length++] = cell;
        }
        _walk[length++] = from;
        Array.Reverse(_walk, 0, length);
        PullStraight(start, goal, length, corners);
        return true;
    }

    /// <summary>Whether the straight line between two points crosses walkable cells only (also at a corner it passes exactly).</summary>
    public bool HasLineOfSight(Vector3 a, Vector3 b)
    {
        float size = _grid.CellSize;
        float fx0 = (a.X - _grid.Origin.X) / size;
        float fz0 = (a.Z - _grid.Origin.Z) / size;
        float fx1 = (b.X - _grid.Origin.X) / size;
        float fz1 = (b.Z - _grid.Origin.Z) / size;
        int c = (int)MathF.Floor(fx0);
        int r = (int)MathF.Floor(fz0);
        int cEnd = (int)MathF.Floor(fx1);
        int rEnd = (int)MathF.Floor(fz1);
        if (!_grid.IsWalkable(c, r))
        {
            return false;
        }
        float dx = fx1 - fx0;
        float dz = fz1 - fz0;
        int stepC = Math.Sign(dx);
        int stepR = Math.Sign(dz);
        float tDeltaX = dx != 0f ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float tDeltaZ = dz != 0f ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        float tMaxX = dx != 0f ? (stepC > 0 ? c + 1 - fx0 : fx0 - c) * tDeltaX : float.PositiveInfinity;
        float tMaxZ = dz != 0f ? (stepR > 0 ? r + 1 - fz0 : fz0 - r) * tDeltaZ : float.PositiveInfinity;
        int steps = Math.Abs(cEnd - c) + Math.Abs(rEnd - r);
        for (int i = 0; i < steps && (c != cEnd || r != rEnd); i++)
        {
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-5f)
            {
                // Through a corner: both cells beside it must be open, or the line squeezes between two obstacles.
                if (!_grid.IsWalkable(c + stepC, r) || !_grid.IsWalkable(c, r + stepR))
                {
                    return false;
                }
                c += stepC;
                r += stepR;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
                i++;
            }
            else if (tMaxX < tMaxZ)
            {
                c += stepC;
                tMaxX += tDeltaX;
            }
            else
            {
                r += stepR;
                tMaxZ += tDeltaZ;
            }
            if (!_grid.IsWalkable(c, r))
            {
                return false;
            }
        }
        return true;
    }

    private bool Search(int from, int to, int goalColumn, int goalRow)
    {
        // PERF: a generation stamp marks the cells this query has touched, so nothing is cleared between queries.
        _generation++;
        if (_generation == int.MaxValue)
        {
            Array.Clear(_seen);
            _generation = 1;
        }
        _heapCount = 0;
        Open(from, 0f, -1, goalColumn, goalRow);
        int columns = _grid.Columns;
        while (_heapCount > 0)
        {
            int cell = Pop();
            if (cell == to)
            {
                return true;
            }
            _closed[cell] = true;
            int c = cell % columns;
            int r = cell / columns;
            for (int dr = -1; dr <= 1; dr++)
            {
                for (int dc = -1; dc <= 1; dc++)
                {
                    if ((dc == 0 && dr == 0) || !_grid.IsWalkable(c + dc, r + dr))
                    {
                        continue;
                    }
                    bool diagonal = dc != 0 && dr != 0;
                    if (diagonal && (!_grid.IsWalkable(c + dc, r) || !_grid.IsWalkable(c, r + dr)))
                    {
                        continue;
                    }
                    int next = (r + dr) * columns + c + dc;
                    if (_seen[next] == _generation && _closed[next])
                    {
                        continue;
                    }
                    float cost = _cost[cell] + (diagonal ? Diagonal : 1f);
                    if (_seen[next] != _generation)
                    {
                        Open(next, cost, cell, goalColumn, goalRow);
                    }
                    else if (cost < _cost[next])
                    {
                        _priority[next] -= _cost[next] - cost;
                        _cost[next] = cost;
                        _parent[next] = cell;
                        SiftUp(_heapIndex[next]);
                    }
                }
            }
        }
        return false;
    }

    private void Open(int cell, float cost, int parent, int goalColumn, int goalRow)
    {
        int columns = _grid.Columns;
        int dx = Math.Abs(cell % columns - goalColumn);
        int dz = Math.Abs(cell / columns - goalRow);
        float estimate = Math.Max(dx, dz) + (Diagonal - 1f) * Math.Min(dx, dz);
        _seen[cell] = _generation;
        _closed[cell] = false;
        _cost[cell] = cost;
        _parent[cell] = parent;
        _priority[cell] = cost + estimate;
        _heap[_heapCount] = cell;
        _heapIndex[cell] = _heapCount;
        _heapCount++;
        SiftUp(_heapCount - 1);
    }

    private int Pop()
    {
        int top = _heap[0];
        _heapCount--;
        if (_heapCount > 0)
        {
            _heap[0] = _heap[_heapCount];
            _heapIndex[_heap[0]] = 0;
            SiftDown(0);
        }
        return top;
    }

    private void SiftUp(int i)
    {
        while (i > 0)
        {
            int up = (i - 1) / 2;
            if (_priority[_heap[up]] <= _priority[_heap[i]])
            {
                return;
            }
            Swap(i, up);
            i = up;
        }
    }

    private void SiftDown(int i)
    {
        while (true)
        {
            int left = 2 * i + 1;
            if (left >= _heapCount)
            {
                return;
            }
            int least = left + 1 < _heapCount && _priority[_heap[left + 1]] < _priority[_heap[left]] ? left + 1 : left;
            if (_priority[_heap[i]] <= _priority[_heap[least]])
            {
                return;
            }
            Swap(i, least);
            i = least;
        }
    }

    private void Swap(int a, int b)
    {
        (_heap[a], _heap[b]) = (_heap[b], _heap[a]);
        _heapIndex[_heap[a]] = a;
        _heapIndex[_heap[b]] = b;
    }

    // Keeps a point of the walk only where the line from the last kept point to the point after it would leave the
    // walkable cells; the walk's own ends are the exact start and goal, the points between are cell centres.
    private void PullStraight(Vector3 start, Vector3 goal, int length, List<Vector3> corners)
    {
        corners.Add(start);
        if (length == 1)
        {
            corners.Add(goal);
            return;
        }
        int last = length - 1;
        Vector3 anchor = start;
        for (int i = 1; i < last; i++)
        {
            if (!HasLineOfSight(anchor, WalkPoint(i + 1, last, goal)))
            {
                anchor = WalkPoint(i, last, goal);
                corners.Add(anchor);
            }
        }
        corners.Add(goal);
    }

    private Vector3 WalkPoint(int index, int last, Vector3 goal)
    {
        if (index == last)
        {
            return goal;
        }
        int cell = _walk[index];
        return _grid.CellCenter(cell % _grid.Columns, cell / _grid.Columns);
    }
}
