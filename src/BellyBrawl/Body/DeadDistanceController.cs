using System.Numerics;

namespace BellyBrawl.Body;

/// <summary>Tells when a thrown fighter has gone further from the middle of the world than its dead distance (and its glove distance); once passed, each stays passed.</summary>
public sealed class DeadDistanceController
{
    private readonly float _deadDistance;
    private readonly float _gloveDistance;
    private readonly GloveExtractor _gloveExtractor;
    private bool _passedGloveDistance;
    private bool _passedDeadDistance;

    public DeadDistanceController(float deadDistance, float gloveDistance, GloveExtractor gloveExtractor)
    {
        _deadDistance = deadDistance;
        _gloveDistance = gloveDistance;
        _gloveExtractor = gloveExtractor;
    }

    public bool PassedDeadDistance => _passedDeadDistance;

    /// <summary>True once the glove distance has been passed.</summary>
    public bool PassedGloveDistance => _passedGloveDistance;

    /// <summary>The gloves this controller was given; it never drops them itself.</summary>
    public GloveExtractor GloveExtractor => _gloveExtractor;

    public void Update(Vector3 position)
    {
        float d = position.Length();
        if (d > _deadDistance)
        {
            _passedDeadDistance = true;
        }
        if (d > _gloveDistance)
        {
            _passedGloveDistance = true;
        }
    }
}
