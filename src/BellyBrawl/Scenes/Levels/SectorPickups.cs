using System.Numerics;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Scenes.Levels;

/// <summary>Lays a sector's pickups out when the sector is created, as children of it, so they go with the track.</summary>
public sealed class SectorPickups : SceneComponent
{
    private readonly List<(Template Template, Vector3 At)> _pickups = new();

    /// <summary>How many pickups the sector lays out.</summary>
    public int Count => _pickups.Count;

    /// <summary>A pickup at <paramref name="at"/> from the sector's centre.</summary>
    public void Add(Template template, Vector3 at) => _pickups.Add((template, at));

    protected override void OnCreate()
    {
        Vector3 origin = Transform.Position;
        for (int i = 0; i < _pickups.Count; i++)
        {
            Scene.Instantiate(_pickups[i].Template, origin + _pickups[i].At, Quaternion.Identity, SceneObject);
        }
    }
}
