using BellyBrawl.Characters;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Types;

namespace BellyBrawl.Body;

/// <summary>Changes the face picture on the body's own material; a fighter at size level 0 keeps its face.</summary>
public sealed class HumanEmotion : SceneComponent
{
    private SkinnedMeshRenderer _bodyMesh = null!;
    private EmotionPreset[] _emotionPresets = [];
    private Human _human = null!;
    private readonly Dictionary<EmotionType, string> _emotions = new();

    public SkinnedMeshRenderer BodyMesh { get => _bodyMesh; init => _bodyMesh = value; }
    public EmotionPreset[] EmotionPresets { get => _emotionPresets; init => _emotionPresets = value; }

    /// <summary>Shows the face of <paramref name="emotionType"/>; an emotion without a preset is an error of the lookup.</summary>
    public void SetEmotion(EmotionType emotionType)
    {
        if (_human.SizeLevel.Value != 0)
        {
            _bodyMesh.OwnMaterial.MainTexture = _emotions[emotionType];
        }
    }

    protected override void OnCreate()
    {
        _human = GetComponent<Human>() ?? throw new InvalidOperationException($"HumanEmotion on '{SceneObject.Name}' needs a Human on the same object.");
        for (int i = 0; i < _emotionPresets.Length; i++)
        {
            _emotions.Add(_emotionPresets[i].EmotionType, _emotionPresets[i].Texture);
        }
    }
}
