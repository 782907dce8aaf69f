using BellyBrawl.Types;

namespace BellyBrawl.Body;

/// <summary>The face picture of one emotion.</summary>
public sealed record EmotionPreset
{
    private readonly EmotionType _emotionType;
    private readonly string _texture = string.Empty;

    public EmotionType EmotionType { get => _emotionType; init => _emotionType = value; }

    /// <summary>Content path of the face texture.</summary>
    public string Texture { get => _texture; init => _texture = value; }
}
