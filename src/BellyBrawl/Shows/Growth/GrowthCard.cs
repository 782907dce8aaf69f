using BellyBrawl.Characters;
using BellyBrawl.Data;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Types;

namespace BellyBrawl.Shows.Growth;

/// <summary>The lines over one fighter's head: level, objects toward the next level, carried objects, health, body type and state. The text is rebuilt only when one of them changes. Only the growth show builds it.</summary>
public sealed class GrowthCard
{
    private readonly Human _human;
    private readonly WorldLabel _label;

    // PERF: the views are made once, on the first refresh; each getter call would make a new one every frame.
    private ReadOnlyObservableValue<int>? _levelView;
    private ReadOnlyObservableValue<int>? _carriedView;
    private ReadOnlyObservableValue<int>? _healthView;
    private int _level = -1;
    private int _toward = -1;
    private int _carried = -1;
    private int _health = -1;
    private BodyType _body;
    private HumanState _state;

    public GrowthCard(Human human, WorldLabel label, Transform model)
    {
        _human = human;
        _label = label;
        Model = model;
    }

    public Human Human => _human;

    /// <summary>The part of the fighter that grows.</summary>
    public Transform Model { get; }

    public Transform Label => _label.Transform;

    public void Refresh()
    {
        LevelSystem levels = _human.LevelSystem;
        _levelView ??= levels.Level;
        _carriedView ??= _human.ObjectCount;
        _healthView ??= _human.Health;
        int level = _levelView.Value;
        int toward = levels.ObjectCount;
        int carried = _carriedView.Value;
        int health = _healthView.Value;
        BodyType body = _human.BodyType.Value;
        HumanState state = _human.StateMachine.CurrentStateType;
        if (level == _level && toward == _toward && carried == _carried && health == _health && body == _body && state == _state)
        {
            return;
        }
        (_level, _toward, _carried, _health, _body, _state) = (level, toward, carried, health, body, state);
        HumanSizeData sizes = levels.SizeData;
        string next = level + 1 >= sizes.MaxLevelCount ? $"{toward} (top)" : $"{toward}/{sizes.SizeLevels[level].ObjectToNextLevel}";
        _label.Text = $"Level {level}  {next}\nate {carried}  hp {health}\n{body} · {state}";
    }
}
