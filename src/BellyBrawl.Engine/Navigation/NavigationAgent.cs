using System.Numerics;

namespace BellyBrawl.Engine.Navigation;

/// <summary>
/// A walker's place on the navigation data, for path queries. It moves only when told to (<see cref="Warp"/>), never
/// the scene object it belongs to; a disabled agent is on no navigation and finds no path.
/// </summary>
public sealed class NavigationAgent(NavigationWorld world)
{
    public bool Enabled { get; set; }

    public Vector3 Position { get; private set; }

    public bool IsOnNavigation => Enabled && world.IsOnNavigation(Position);

    public void Warp(Vector3 position) => Position = position;

    /// <summary>The corners of the walk from the agent's position to <paramref name="target"/>; false with the list empty when there is none.</summary>
    public bool CalculatePath(Vector3 target, List<Vector3> corners)
    {
        if (!Enabled)
        {
            corners.Clear();
            return false;
        }
        return world.CalculatePath(Position, target, corners);
    }
}
