using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.Game;

/// <summary>
/// A left and a right gate across the track: the first one the player runs through sets the end game, and the other
/// is ignored from then on. The chosen gate lights up.
/// </summary>
public sealed class Gates : SceneComponent
{
    private LayerMask _targetLayers;
    private EndGameType _leftType;
    private BoxCollider _leftCollider = null!;
    private EndGameType _rightType;
    private BoxCollider _rightCollider = null!;
    private SceneObject? _leftLight;
    private SceneObject? _rightLight;

    [Inject]
    private readonly GameManager _gameManager = null!;

    public LayerMask TargetLayers { get => _targetLayers; init => _targetLayers = value; }
    public EndGameType LeftType { get => _leftType; init => _leftType = value; }
    public BoxCollider LeftCollider { get => _leftCollider; init => _leftCollider = value; }
    public EndGameType RightType { get => _rightType; init => _rightType = value; }
    public BoxCollider RightCollider { get => _rightCollider; init => _rightCollider = value; }

    /// <summary>Shown when the left gate is chosen (optional).</summary>
    public SceneObject? LeftLight { get => _leftLight; init => _leftLight = value; }

    /// <summary>Shown when the right gate is chosen (optional).</summary>
    public SceneObject? RightLight { get => _rightLight; init => _rightLight = value; }

    /// <summary>The gates are watching for the player.</summary>
    public bool IsWatching => UntilDestroyed.Count > 0;

    public void Initialize()
    {
        _leftCollider.ContactEnter
            .Where(this, static (c, self) => self._targetLayers.Contains(c.SceneObject.Layer & 31))
            .Subscribe(this, static (_, self) => self.Choose(self._leftType, self._leftLight))
            .AddTo(UntilDestroyed);
        _rightCollider.ContactEnter
            .Where(this, static (c, self) => self._targetLayers.Contains(c.SceneObject.Layer & 31))
            .Subscribe(this, static (_, self) => self.Choose(self._rightType, self._rightLight))
            .AddTo(UntilDestroyed);
    }

    private void Choose(EndGameType type, SceneObject? light)
    {
        UntilDestroyed.Clear();
        _gameManager.SetEndGameType(type);
        light?.SetActive(true);
    }
}
