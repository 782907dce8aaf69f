using System.Globalization;
using BellyBrawl.Characters;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Game;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.UI;

/// <summary>
/// The runner's size level under the progress bar ("SIZE 2"), in the same unit as the walls' numbers, so a player
/// learns what "big enough" means. Shown while running; without a runner bound it hides.
/// </summary>
public sealed class SizeBadge : SceneComponent
{
    public const string Prefix = "SIZE ";

    [Inject]
    private readonly GameManager _gameManager = null!;

    private Human? _runner;

    public required ScreenLabel Label { get; init; }

    public static string Text(int sizeLevel) => Prefix + sizeLevel.ToString(CultureInfo.InvariantCulture);

    protected override void OnCreate()
    {
        _runner = Scene.Container.TryResolve(typeof(Human), out object runner) ? (Human)runner : null;
        Label.Text = string.Empty;
    }

    protected override void OnEnable()
    {
        if (_runner == null)
        {
            return;
        }
        _runner.SizeLevel.Subscribe(this, static (_, self) => self.Refresh()).AddTo(WhileEnabled);
        _gameManager.CurrentGameState.Subscribe(this, static (_, self) => self.Refresh()).AddTo(WhileEnabled);
    }

    private void Refresh() =>
        Label.Text = _gameManager.CurrentGameState.Value == GameState.Runner && _runner != null ? Text(_runner.SizeLevel.Value) : string.Empty;
}
