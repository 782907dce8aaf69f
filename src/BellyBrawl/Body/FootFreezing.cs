/*
 * Freeze adds a fixed joint to each foot's object and remembers it, so that UnFreeze destroys
 * exactly those joints; a second Freeze before that adds another set.
 */
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.Physics;

namespace BellyBrawl.Body;

/// <summary>Welds a ragdoll's feet where they stand and frees them again.</summary>
public sealed class FootFreezing
{
    private readonly RigidBody[] _foots;
    private readonly List<FixedJoint> _fixedJoints = new();

    public FootFreezing(RigidBody[] foots)
    {
        _foots = foots;
    }

    public void Freeze()
    {
        for (int i = 0; i < _foots.Length; i++)
        {
            _fixedJoints.Add(_foots[i].SceneObject.AddComponent<FixedJoint>());
        }
    }

    public void UnFreeze()
    {
        for (int i = 0; i < _fixedJoints.Count; i++)
        {
            FixedJoint joint = _fixedJoints[i];
            // A joint may already be gone, for instance destroyed along with its foot.
            if (SceneComponent.Exists(joint))
            {
                joint.Scene.Destroy(joint);
            }
        }
        _fixedJoints.Clear();
    }
}
