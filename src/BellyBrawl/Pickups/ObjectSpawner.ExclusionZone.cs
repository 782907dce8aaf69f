using System.Numerics;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Pickups;

public sealed partial class ObjectSpawner
{
    /// <summary>
    /// A rectangle of the floor that gets no spot (a tower, a wall, an entrance). It follows its point if it has one,
    /// else it stands at its stored position; the height never counts and the border is inside.
    /// </summary>
    public sealed class ExclusionZone
    {
        private readonly Transform? _point;
        private readonly Vector3 _position;
        private readonly float _xLenght;
        private readonly float _zLenght;
        private readonly bool _spawnFromEditor;

        /// <summary>A zone authored with the arena: give it a point or a position, and its full extent along x and z.</summary>
        public ExclusionZone()
        {
        }

        /// <summary>A zone that follows <paramref name="point"/>; one made at run time (<paramref name="spawnFromEditor"/>) is dropped once its point is gone.</summary>
        public ExclusionZone(Transform? point, bool spawnFromEditor, float xLenght, float zLenght)
        {
            _point = point;
            _spawnFromEditor = spawnFromEditor;
            _xLenght = xLenght;
            _zLenght = zLenght;
        }

        public Transform? Point { get => _point; init => _point = value; }

        /// <summary>The point's world position while it exists, else the stored position.</summary>
        public Vector3 Position { get => PointExists ? _point!.Position : _position; init => _position = value; }

        public float XLenght { get => _xLenght; init => _xLenght = value; }
        public float ZLenght { get => _zLenght; init => _zLenght = value; }

        /// <summary>False only for a zone made from a transform that is gone.</summary>
        public bool IsCorrectZone => !_spawnFromEditor || PointExists;

        private bool PointExists => _point != null && !_point.SceneObject.IsDestroyed;

        /// <summary>True when <paramref name="point"/> lies inside the rectangle, borders included; the height is ignored.</summary>
        public bool Exclusion(Vector3 point)
        {
            Vector3 c = Position;
            float hx = _xLenght * 0.5f;
            float hz = _zLenght * 0.5f;
            return point.X >= c.X - hx && point.X <= c.X + hx && point.Z >= c.Z - hz && point.Z <= c.Z + hz;
        }
    }
}
