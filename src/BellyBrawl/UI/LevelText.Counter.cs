using System.Numerics;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.Timing;
using BellyBrawl.Engine.UI;
using R3;

namespace BellyBrawl.UI;

public sealed partial class LevelText
{
    /// <summary>
    /// One digit of the counter: a strip of the digits 0 to 9 and a second 0, seen through a window; the strip's local
    /// height picks the digit. A new digit rolls the strip there; from 9 to 0 it rolls on to the bottom 0 and then jumps
    /// to the top one, which looks the same, so counting up always rolls forward.
    /// </summary>
    public sealed class Counter
    {
        /// <summary>Seconds a digit takes to slide between its one-digit and two-digit places.</summary>
        public const float MoveTime = 0.25f;

        private Transform _transform = null!;
        private WorldLabel _text = null!;
        private float _changeTime;
        private float _zeroUp;
        private float _zeroDown;
        private int _currentNumber;
        private Vector3 _movePosition;
        private readonly SubscriptionGroup _rollDisposable = new();
        private readonly SubscriptionGroup _moveDisposable = new();

        /// <summary>The digit's holder, moved between the one-digit and two-digit places.</summary>
        public Transform Transform { get => _transform; init => _transform = value; }

        /// <summary>The digit strip; its local height selects the digit shown.</summary>
        public WorldLabel Text { get => _text; init => _text = value; }

        /// <summary>Seconds of a roll.</summary>
        public float ChangeTime { get => _changeTime; init => _changeTime = value; }

        /// <summary>Local height of the strip at which the top 0 shows.</summary>
        public float ZeroUp { get => _zeroUp; init => _zeroUp = value; }

        /// <summary>Local height of the strip at which the 0 after the 9 shows.</summary>
        public float ZeroDown { get => _zeroDown; init => _zeroDown = value; }

        /// <summary>The digit shown or rolled to: 0 to 9, or 10 while rolling on from 9 to the bottom 0.</summary>
        public int CurrentNumber => _currentNumber;

        public bool ActiveSelf { get; private set; }

        /// <summary>True while the strip rolls.</summary>
        public bool IsRolling => _rollDisposable.Count > 0;

        private Scene Scene => _transform.SceneObject.Scene;

        public void SetActive(bool state)
        {
            ActiveSelf = state;
            _text.SceneObject.SetActive(state);
        }

        /// <summary>Rolls to <paramref name="number"/> from where the strip stands; a hidden digit ignores it.</summary>
        public void SetNumber(int number)
        {
            if (!ActiveSelf)
            {
                return;
            }
            _rollDisposable.Clear();
            _currentNumber = number == 0 && _currentNumber == 9 ? 10 : number;
            Scene.Time.Routine(Roll()).Subscribe(_rollDisposable, static (_, group) => group.Clear()).AddTo(_rollDisposable);
        }

        /// <summary>Slides the digit's holder to <paramref name="point"/> over <see cref="MoveTime"/>.</summary>
        public void Move(Vector3 point)
        {
            _moveDisposable.Clear();
            _movePosition = point;
            Scene.Time.Routine(MoveRoutine()).Subscribe(_moveDisposable, static (_, group) => group.Clear()).AddTo(_moveDisposable);
        }

        /// <summary>Stops a running roll and slide where they are.</summary>
        public void Stop()
        {
            _rollDisposable.Clear();
            _moveDisposable.Clear();
        }

        private IEnumerator<RoutineWait> Roll()
        {
            Transform strip = _text.Transform;
            Vector3 start = strip.LocalPosition;
            float factor = Math.Clamp(_currentNumber / 10f, 0f, 1f);
            Vector3 target = start with { Y = _zeroUp + (_zeroDown - _zeroUp) * factor };
            float elapsed = 0f;
            while (elapsed <= _changeTime)
            {
                strip.LocalPosition = Vector3.Lerp(start, target, Math.Clamp(elapsed / _changeTime, 0f, 1f));
                elapsed += Scene.Time.DeltaTime;
                yield return RoutineWait.NextFrame;
            }
            if (_currentNumber == 10)
            {
                target.Y = _zeroUp;
            }
            strip.LocalPosition = target;
        }

        private IEnumerator<RoutineWait> MoveRoutine()
        {
            Vector3 start = _transform.LocalPosition;
            float elapsed = 0f;
            while (elapsed <= MoveTime)
            {
                _transform.LocalPosition = Vector3.Lerp(start, _movePosition, Math.Clamp(elapsed / MoveTime, 0f, 1f));
                elapsed += Scene.Time.DeltaTime;
                yield return RoutineWait.NextFrame;
            }
            _transform.LocalPosition = _movePosition;
        }
    }
}
