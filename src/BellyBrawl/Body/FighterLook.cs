using BellyBrawl.Types;

namespace BellyBrawl.Body;

/// <summary>The look of each body type and emotion: the build of the generated body and the face pictures in content.</summary>
public static class FighterLook
{
    public static FighterBuild Build(BodyType bodyType) => bodyType switch
    {
        BodyType.Boxer => FighterBuild.Boxer,
        BodyType.Sumo => FighterBuild.Sumo,
        _ => FighterBuild.Stick,
    };

    /// <summary>Content path of the face picture for an emotion.</summary>
    public static string FaceTexture(EmotionType emotion) => emotion switch
    {
        EmotionType.Push => "textures/face_push.png",
        EmotionType.Dead => "textures/face_dead.png",
        _ => "textures/face_idle.png",
    };
}
