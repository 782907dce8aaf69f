using System.Numerics;
using BellyBrawl.Data;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.Input;

/// <summary>
/// Samples the on-screen joystick once per frame, before the physics steps, into the game's input: steering is on while the joystick is
/// held further out than the input tolerance, in the direction of its deflection on the ground (x right, z ahead).
/// </summary>
public sealed class InputController : SceneComponent, IInput
{
    private Vector3 _direction;
    private readonly ObservableValue<bool> _release = new(false);

    [Inject]
    private readonly ScreenJoystick _joystick = null!;

    [Inject]
    private readonly InputData _inputData = null!;

    public ReadOnlyObservableValue<bool> Release => _release.AsReadOnly();

    public Vector3 Direction => _direction;

    /// <summary>Stops sampling for good and lets go of the input; the direction keeps its last value.</summary>
    public void DisableInput()
    {
        WhileEnabled.Clear();
        _release.Value = false;
    }

    /// <summary>Lets go of the input until the next sample.</summary>
    public void ResetInput()
    {
        _release.Value = false;
        _direction = Vector3.Zero;
    }

    // Sampled before the physics steps, so a run steps on this frame's joystick at any frame rate.
    protected override void OnEnable() => EveryInputSample(this, static (self, _) => self.ReadInput()).AddTo(WhileEnabled);

    private void ReadInput()
    {
        Vector2 stick = _joystick.Direction;
        if (_joystick.IsPressed && stick.Length() > _inputData.InputTolerance)
        {
            // The direction is written first, so whoever hears the flag reads the new direction.
            _direction = new Vector3(stick.X, 0f, stick.Y);
            _release.Value = true;
        }
        else
        {
            _direction = Vector3.Zero;
            _release.Value = false;
        }
    }
}
