using BellyBrawl.Characters;
using BellyBrawl.Data;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Types;

namespace BellyBrawl.Scenes.Growth;

/// <summary>The lines over one fighter's head: level, objects toward the next level, carried objects, health, body type and state. The text is rebuilt only when one of them changes.</summary>
public sealed class GrowthCard
{
    private readonly Human _human;
    private readonly WorldLabel _label;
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
        int level = levels.Level.Value;
        int toward = levels.ObjectCount;
        int carried = _human.ObjectCount.Value;
        int health = _human.Health.Value;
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
