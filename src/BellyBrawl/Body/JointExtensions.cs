using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Body;

/// <summary>The joint settings the body effects change; each does nothing for a joint that is missing or gone.</summary>
public static class JointExtensions
{
    /// <summary>The linear motion on all three axes.</summary>
    public static void SetMotion(this ConfigurableJoint? joint, JointMotion motion)
    {
        if (SceneComponent.Exists(joint))
        {
            joint!.LinearMotion = motion;
        }
    }

    /// <summary>The angular motion on all three axes.</summary>
    public static void SetAngularMotion(this ConfigurableJoint? joint, JointMotion motion)
    {
        if (SceneComponent.Exists(joint))
        {
            joint!.AngularMotion = motion;
        }
    }

    /// <summary>The spring and damper of the linear limit.</summary>
    public static void SetSpring(this ConfigurableJoint? joint, float spring, float damper)
    {
        if (SceneComponent.Exists(joint))
        {
            joint!.LinearLimitSpring = spring;
            joint.LinearLimitDamper = damper;
        }
    }

    /// <summary>The linear limit's distance; the rest of the limit stays as it is.</summary>
    public static void SetLimit(this ConfigurableJoint? joint, float limit)
    {
        if (SceneComponent.Exists(joint))
        {
            joint!.LinearLimit = limit;
        }
    }
}
