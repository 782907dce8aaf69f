using System.Globalization;
using System.Numerics;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;

namespace BellyBrawl.Arena;

/// <summary>
/// One numbered block of a tower. Its label shows one more than its health (the count a fighter must exceed to take
/// it on) and hangs free of the block, so it is neither moved nor stretched with it; the tower places it. A
/// destroyed section leaves its burst behind in the world.
/// </summary>
public sealed class TowerSection : SceneComponent
{
    /// <summary>Seconds a section's burst is kept after it plays.</summary>
    public const float EffectLifetime = 2f;

    private WorldLabel? _sectionLabel;
    private Vector3 _textPositionOffset;
    private ParticleEffect? _destroyEffect;
    private Vector3 _currentOffset;
    private string _authoredText = string.Empty;
    private int _health;

    /// <summary>The number on the section; may be absent.</summary>
    public WorldLabel? SectionLabel { get => _sectionLabel; init => _sectionLabel = value; }

    /// <summary>Where the label sits relative to the section.</summary>
    public Vector3 TextPositionOffset { get => _textPositionOffset; init => _textPositionOffset = value; }

    /// <summary>The burst played when the section is knocked out; may be absent.</summary>
    public ParticleEffect? DestroyEffect { get => _destroyEffect; init => _destroyEffect = value; }

    public int Health => _health;

    /// <summary>The label's offset in use (its height follows the tower's size).</summary>
    public Vector3 CurrentOffset => _currentOffset;

    public void Initialize(int health)
    {
        _health = health;
        if (_sectionLabel != null)
        {
            _authoredText = _sectionLabel.Text;
            _sectionLabel.Text = _authoredText + (health + 1).ToString(CultureInfo.InvariantCulture);
            _sectionLabel.Transform.SetParent(null);
        }
        _currentOffset = _textPositionOffset;
    }

    public void SetTextPosition()
    {
        if (_sectionLabel != null)
        {
            _sectionLabel.Transform.Position = Transform.Position + _currentOffset;
        }
    }

    public void ScaleOffset(float scale) => _currentOffset.Y = _textPositionOffset.Y * scale;

    public void DestroySection()
    {
        if (_destroyEffect != null)
        {
            _destroyEffect.Transform.SetParent(null);
            _destroyEffect.Transform.LocalScale = Vector3.One;
            _destroyEffect.Play();
            Scene.Destroy(_destroyEffect.SceneObject, EffectLifetime);
        }
        Scene.Destroy(SceneObject);
        if (_sectionLabel != null)
        {
            Scene.Destroy(_sectionLabel.SceneObject);
        }
    }
}
