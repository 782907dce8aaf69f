using BellyBrawl.Characters;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Scenes;
using System.Numerics;
using BellyBrawl.Types;

namespace BellyBrawl.Body;

/// <summary>Drops loose gloves around a fighter that falls: free bodies one unit from its main body, which anyone may pick up.</summary>
public sealed class GloveExtractor : SceneComponent
{
    private int _gloveCount;
    private Template _gloveTemplate = null!;
    private Human? _human;

    /// <summary>How many gloves a fall drops.</summary>
    public int GloveCount { get => _gloveCount; init => _gloveCount = value; }

    /// <summary>A loose glove: a rigid body with a pickup object.</summary>
    public Template GloveTemplate { get => _gloveTemplate; init => _gloveTemplate = value; }

    public void Initialize(Human human) => _human = human;

    /// <summary>Drops the gloves, each worth one object.</summary>
    public void Extract()
    {
        for (int i = 0; i < _gloveCount; i++)
        {
            SpawnGlove(1);
        }
    }

    private void SpawnGlove(int cost)
    {
        if (_human == null)
        {
            throw new InvalidOperationException($"GloveExtractor on '{SceneObject.Name}' was asked to drop gloves before it knew its fighter.");
        }
        Vector3 position = _human.GetPosition() + Scene.Random.OnUnitSphere;
        SceneObject glove = Scene.Instantiate(_gloveTemplate, position, Quaternion.Identity);
        IDroppedPickup pickup = glove.GetComponentInChildren<IDroppedPickup>()
            ?? throw new InvalidOperationException($"The glove template '{_gloveTemplate.Name}' has no pickup object.");
        RigidBody body = glove.GetComponentInChildren<RigidBody>()
            ?? throw new InvalidOperationException($"The glove template '{_gloveTemplate.Name}' has no rigid body.");
        pickup.InitializeBody(body);
        pickup.SetCount(cost);
    }
}
