using System.Numerics;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Pickups;

/// <summary>
/// The pool of free spots an arena's pickups wander over: a taken object gives its spot back, a respawning one takes a
/// random free spot. Spots are added by whoever lays the objects out.
/// </summary>
public sealed class ObjectSpawner : SceneComponent
{
    private readonly List<Vector3> _objectFreePosition = new();

    /// <summary>Number of free spots in the pool.</summary>
    public int FreeCount => _objectFreePosition.Count;

    /// <summary>Gives a spot back to the pool.</summary>
    public void WritePosition(Vector3 position) => _objectFreePosition.Add(position);

    /// <summary>Takes a uniformly random spot out of the pool; the pool must not be empty.</summary>
    public Vector3 GetPosition()
    {
        int index = Scene.Random.Range(0, _objectFreePosition.Count);
        Vector3 position = _objectFreePosition[index];
        _objectFreePosition.RemoveAt(index);
        return position;
    }
}
