using BellyBrawl.Engine.Animation;

namespace BellyBrawl.Engine.Tests.Animation;

/// <summary>A small humanoid with every length given, so a test can work out where each bone stands.</summary>
internal static class SmallHumanoid
{
    public static HumanoidProportions Proportions { get; } = new()
    {
        HipHeight = 0.6f, HipWidth = 0.3f, SpineLength = 0.2f, ChestLength = 0.3f, NeckLength = 0.05f,
        HeadRadius = 0.25f, ShoulderWidth = 0.5f, UpperArmLength = 0.25f, LowerArmLength = 0.2f, HandRadius = 0.12f,
        UpperLegLength = 0.3f, LowerLegLength = 0.25f, FootLength = 0.2f, LimbRadius = 0.07f, TorsoRadius = 0.2f,
    };
}
