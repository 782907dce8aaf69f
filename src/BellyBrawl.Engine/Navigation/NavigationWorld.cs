using System.Numerics;

namespace BellyBrawl.Engine.Navigation;

/// <summary>
/// The navigation data of a scene: the grids added to it, each with its own path search. A query runs on the grid
/// whose walkable cells hold the start point; grids added first are asked first.
/// </summary>
public sealed class NavigationWorld
{
    private readonly List<GridPathfinder> _pathfinders = new();
    private readonly List<int> _ids = new();
    private int _nextId = 1;

    public int DataCount => _pathfinders.Count;

    public NavigationDataHandle Add(NavigationGrid grid)
    {
        _pathfinders.Add(new GridPathfinder(grid));
        _ids.Add(_nextId);
        return new NavigationDataHandle(_nextId++);
    }

    /// <summary>Takes the data out; a handle already removed (or never given) changes nothing and returns false.</summary>
    public bool Remove(NavigationDataHandle handle)
    {
        int index = _ids.IndexOf(handle.Id);
        if (index < 0)
        {
            return false;
        }
        _ids.RemoveAt(index);
        _pathfinders.RemoveAt(index);
        return true;
    }

    /// <summary>Whether the point stands on a walkable cell of some grid.</summary>
    public bool IsOnNavigation(Vector3 position) => Find(position) != null;

    /// <summary>The walk's corners, as <see cref="GridPathfinder.FindPath"/>; false with the list empty when the start is off every grid.</summary>
    public bool CalculatePath(Vector3 start, Vector3 goal, List<Vector3> corners)
    {
        GridPathfinder? pathfinder = Find(start);
        if (pathfinder == null)
        {
            corners.Clear();
            return false;
        }
        return pathfinder.FindPath(start, goal, corners);
    }

    private GridPathfinder? Find(Vector3 position)
    {
        for (int i = 0; i < _pathfinders.Count; i++)
        {
            if (_pathfinders[i].Grid.IsWalkable(position))
            {
                return _pathfinders[i];
            }
        }
        return null;
    }
}
