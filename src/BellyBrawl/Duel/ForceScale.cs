using BellyBrawl.Engine.Audio;
using BellyBrawl.Engine.Data;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.Duel;

/// <summary>
/// The duel's force gauge: a needle swings over nine sectors while the player may attack (also while the gauge is
/// still hidden), resuming where it stopped. A reading gives the push's force factor (from a curve), the number of
/// push repetitions and whether the attack is ultimate (from the sector under the needle), and blinks that sector.
/// The sumo always reads 0. The player's reading is heard as a tap, higher the further the needle stood.
/// </summary>
public sealed class ForceScale : SceneComponent
{
    public const int SectorCount = 9;

    private SceneObject _gauge = null!;
    private Arrow _arrow = null!;
    private float _speed = 1f;
    private KeyedCurve _scaleValueCurve = KeyedCurve.Linear(0f, 0f, 1f, 1f);
    private ForceSector[] _forceSectors = [];
    private bool _scripted;
    private float _scriptedMultiplier;
    private int _scriptedCount;
    private bool _scriptedUltimate;
    private float _time;
    private float _value;
    private readonly Signal _playerRead = new();

    [Inject]
    private readonly AudioModel _audio = null!;

    /// <summary>What is shown and hidden: the fan, the needle and the marks. The scale itself stays active, so its swing runs while the gauge is hidden.</summary>
    public SceneObject Gauge { get => _gauge; init => _gauge = value; }
    public Arrow Arrow { get => _arrow; init => _arrow = value; }
    public float Speed { get => _speed; init => _speed = value; }
    public KeyedCurve ScaleValueCurve { get => _scaleValueCurve; init => _scaleValueCurve = value; }
    public ForceSector[] ForceSectors { get => _forceSectors; init => _forceSectors = value; }

    /// <summary>The player's pace for the swing (a slower gauge); none swings at <see cref="Speed"/>.</summary>
    public IGaugePace? Pace { get; init; }

    /// <summary>The current reading, 0…1.</summary>
    public float Value => _value;

    /// <summary>The sector a reading falls in: the two end sectors cover half the range of the inner ones, halves go to the even index.</summary>
    public static int SectorIndex(float value) => (int)MathF.Round(8f * Math.Clamp(value, 0f, 1f), MidpointRounding.ToEven);

    /// <summary>Shows the gauge if it is hidden.</summary>
    public void Activate()
    {
        if (!_gauge.ActiveSelf)
        {
            _gauge.SetActive(true);
        }
    }

    /// <summary>Hides the gauge.</summary>
    public void Deactivate() => _gauge.SetActive(false);

    /// <summary>True while the gauge is shown.</summary>
    public bool IsShown => _gauge.ActiveInHierarchy;

    /// <summary>Raised when the player's tap has read the gauge; <see cref="LastCount"/> and <see cref="LastUltimate"/> hold what it read.</summary>
    public Observable<Unit> PlayerRead => _playerRead;

    /// <summary>The push count of the player's last reading.</summary>
    public int LastCount { get; private set; }

    /// <summary>Whether the player's last reading was the ultimate.</summary>
    public bool LastUltimate { get; private set; }

    /// <summary>Fixes what every later reading gives, needle or not: for shows that script a duel's pushes.</summary>
    public void SetReading(float multiplierValue, int animationCount, bool isUltimate)
    {
        _scripted = true;
        _scriptedMultiplier = multiplierValue;
        _scriptedCount = Math.Max(1, animationCount);
        _scriptedUltimate = isUltimate;
    }

    /// <summary>Reads the scale for one attack: the player's reading blinks its sector; anyone else reads 0 and blinks nothing.</summary>
    public void GetSettings(HumanType humanType, out float multiplierValue, out int animationCount, out bool isUltimate)
    {
        if (humanType == HumanType.Player)
        {
            _audio.Play(GameSounds.GaugeTap, 1f, 0.85f + 0.3f * _value);
        }
        if (_scripted)
        {
            multiplierValue = _scriptedMultiplier;
            animationCount = _scriptedCount;
            isUltimate = _scriptedUltimate;
            Told(humanType, animationCount, isUltimate);
            return;
        }
        int i = 0;
        if (humanType == HumanType.Player)
        {
            multiplierValue = _scaleValueCurve.Evaluate(_value);
            i = SectorIndex(_value);
            _forceSectors[i].Blink();
        }
        else
        {
            multiplierValue = _scaleValueCurve.Evaluate(0f);
        }
        animationCount = _forceSectors[i].AnimationHitCount;
        isUltimate = _forceSectors[i].IsUltimate;
        Told(humanType, animationCount, isUltimate);
    }

    private void Told(HumanType humanType, int animationCount, bool isUltimate)
    {
        if (humanType != HumanType.Player)
        {
            return;
        }
        LastCount = animationCount;
        LastUltimate = isUltimate;
        _playerRead.Raise();
    }

    protected override void OnCreate()
    {
        if (_forceSectors.Length != SectorCount)
        {
            throw new InvalidOperationException($"The force scale '{SceneObject.Name}' has {_forceSectors.Length} sectors; it needs {SectorCount}.");
        }
        for (int i = 0; i < _forceSectors.Length; i++)
        {
            // A push that never reaches its last repetition would never end the attack.
            if (_forceSectors[i].AnimationHitCount < 1)
            {
                throw new InvalidOperationException($"Force sector {i} of '{SceneObject.Name}' repeats the push {_forceSectors[i].AnimationHitCount} times; it needs at least 1.");
            }
        }
        _arrow.ChangeValue(_value);
        // The swing goes on while the gauge is hidden: it hangs on the scale, which stays active.
        EveryFrame(this, static (self, _) => self.Swing()).AddTo(UntilDestroyed);
    }

    private void Swing()
    {
        BattleSystem? referee = BattleSystem.Instance;
        if (referee == null || !referee.CanPlayerAttack())
        {
            return;
        }
        _value = PingPong(_time);
        _arrow.ChangeValue(_value);
        _time += Scene.Time.FrameDeltaTime * _speed * (Pace?.GaugePace ?? 1f);
    }

    private static float PingPong(float t)
    {
        float m = t - 2f * MathF.Floor(t / 2f);
        return 1f - MathF.Abs(m - 1f);
    }
}
