using System.Numerics;

namespace BellyBrawl.Engine.Navigation;

/// <summary>
/// Walkable floor as a grid of square cells on the x-z plane, at one height. Every cell starts walkable; obstacles
/// block the cells their footprint touches. Cell (0, 0) has its corner at <see cref="Origin"/>; x grows with the
/// column, z with the row.
/// </summary>
public sealed class NavigationGrid
{
    private readonly bool[] _blocked;

    /// <param name="origin">The corner of the grid with the least x and z; its y is the height of the floor.</param>
    /// <param name="columns">Cells along x.</param>
    /// <param name="rows">Cells along z.</param>
    /// <param name="cellSize">Side of one cell in world units.</param>
    public NavigationGrid(Vector3 origin, int columns, int rows, float cellSize)
    {
        if (columns <= 0 || rows <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(columns), $"A navigation grid needs at least one cell, not {columns} x {rows}.");
        }
        if (!(cellSize > 0f) || float.IsInfinity(cellSize))
        {
            throw new ArgumentOutOfRangeException(nameof(cellSize), $"A navigation cell needs a positive size, not {cellSize}.");
        }
        Origin = origin;
        Columns = columns;
        Rows = rows;
        CellSize = cellSize;
        _blocked = new bool[columns * rows];
    }

    /// <summary>A grid that covers the rectangle centred on <paramref name="center"/> with sides <paramref name="sizeX"/> and <paramref name="sizeZ"/>, rounded up to whole cells.</summary>
    public static NavigationGrid Covering(Vector3 center, float sizeX, float sizeZ, float cellSize)
    {
        int columns = Math.Max(1, (int)MathF.Ceiling(sizeX / cellSize));
        int rows = Math.Max(1, (int)MathF.Ceiling(sizeZ / cellSize));
        var origin = new Vector3(center.X - 0.5f * columns * cellSize, center.Y, center.Z - 0.5f * rows * cellSize);
        return new NavigationGrid(origin, columns, rows, cellSize);
    }

    public Vector3 Origin { get; }
    public int Columns { get; }
    public int Rows { get; }
    public float CellSize { get; }
    public int CellCount => _blocked.Length;

    /// <summary>The cell under a world point (its height ignored); false when the point lies outside the grid.</summary>
    public bool TryGetCell(Vector3 position, out int column, out int row)
    {
        float fx = (position.X - Origin.X) / CellSize;
        float fz = (position.Z - Origin.Z) / CellSize;
        column = (int)MathF.Floor(fx);
        row = (int)MathF.Floor(fz);
        return column >= 0 && column < Columns && row >= 0 && row < Rows;
    }

    /// <summary>The centre of a cell, at the floor's height.</summary>
    public Vector3 CellCenter(int column, int row) =>
        new(Origin.X + (column + 0.5f) * CellSize, Origin.Y, Origin.Z + (row + 0.5f) * CellSize);

    /// <summary>Inside the grid and not blocked.</summary>
    public bool IsWalkable(int column, int row) =>
        column >= 0 && column < Columns && row >= 0 && row < Rows && !_blocked[row * Columns + column];

    /// <summary>Whether the world point stands on a walkable cell.</summary>
    public bool IsWalkable(Vector3 position) => TryGetCell(position, out int c, out int r) && !_blocked[r * Columns + c];

    public void SetBlocked(int column, int row, bool blocked)
    {
        if (column < 0 || column >= Columns || row < 0 || row >= Rows)
        {
            throw new ArgumentOutOfRangeException(nameof(column), $"Cell ({column}, {row}) lies outside the {Columns} x {Rows} grid.");
        }
        _blocked[row * Columns + column] = blocked;
    }

    /// <summary>
    /// Blocks every cell that an obstacle's footprint touches: the axis-aligned rectangle around
    /// <paramref name="center"/> with half sides <paramref name="halfExtents"/> (x and z), grown by
    /// <paramref name="clearance"/> so that a walker of that radius keeps off it. The part outside the grid is ignored.
    /// </summary>
    public void BlockBox(Vector3 center, Vector3 halfExtents, float clearance = 0f)
    {
        float minX = center.X - halfExtents.X - clearance;
        float maxX = center.X + halfExtents.X + clearance;
        float minZ = center.Z - halfExtents.Z - clearance;
        float maxZ = center.Z + halfExtents.Z + clearance;
        int c0 = Math.Max(0, (int)MathF.Floor((minX - Origin.X) / CellSize));
        int c1 = Math.Min(Columns - 1, (int)MathF.Ceiling((maxX - Origin.X) / CellSize) - 1);
        int r0 = Math.Max(0, (int)MathF.Floor((minZ - Origin.Z) / CellSize));
        int r1 = Math.Min(Rows - 1, (int)MathF.Ceiling((maxZ - Origin.Z) / CellSize) - 1);
        for (int r = r0; r <= r1; r++)
        {
            for (int c = c0; c <= c1; c++)
            {
                _blocked[r * Columns + c] = true;
            }
        }
    }
}
