using System.Numerics;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Game;

/// <summary>The root of a track sector: how long it is along the track. Its origin is its centre.</summary>
public class LevelSector : SceneComponent
{
    private Vector3 _sectorSize;
    private Transform? _sectorTransform;

    /// <summary>The sector's extent; only its z (the length along the track) places it.</summary>
    public Vector3 SectorSize { get => _sectorSize; init => _sectorSize = value; }

    public Transform SectorTransform { get => _sectorTransform ?? Transform; init => _sectorTransform = value; }
}
