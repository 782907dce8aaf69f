using System.Numerics;

namespace BellyBrawl.Engine.Platform;

/// <summary>The primary pointer (the touch; the left mouse button on desktop), sampled once at the start of each frame.</summary>
public sealed class PointerInput
{
    /// <summary>The game's portrait screen in screen units, whatever its size in pixels: what buttons and the joystick are laid out in.</summary>
    public static readonly Vector2 ScreenUnits = new(540, 960);

    private bool _nextDown;
    private Vector2 _nextPosition;
    private Vector2 _nextScreen = new(540, 960);
    private Vector2 _nextViewport = new(540, 960);

    /// <summary>Held during this frame.</summary>
    public bool IsDown { get; private set; }

    /// <summary>Went down this frame.</summary>
    public bool WentDown { get; private set; }

    /// <summary>Went up this frame.</summary>
    public bool WentUp { get; private set; }

    /// <summary>Position in screen pixels, origin top left.</summary>
    public Vector2 Position { get; private set; }

    public Vector2 ScreenSize { get; private set; } = new(540, 960);

    /// <summary>
    /// Size in pixels of the view the world is drawn in, which may be wider than the screen column <see cref="ScreenSize"/>
    /// measures; the render world's viewport (what cameras project with) reads it. 540 × 960 until the front end reports one.
    /// </summary>
    public Vector2 ViewportSize { get; private set; } = new(540, 960);

    /// <summary><see cref="Position"/> in screen units (see <see cref="ScreenUnits"/>).</summary>
    public Vector2 ScreenPoint => ScreenSize.X > 0 && ScreenSize.Y > 0 ? Position / ScreenSize * ScreenUnits : Position;

    /// <summary>Keyboard steering in -1..1 per axis (x right, y up), zero when no key is held.</summary>
    public Vector2 KeyboardAxis { get; private set; }

    /// <summary>A confirm key (Enter or Space on desktop) is held during this frame.</summary>
    public bool ConfirmIsDown { get; private set; }

    /// <summary>A confirm key went down this frame.</summary>
    public bool ConfirmWentDown { get; private set; }

    /// <summary>The touch or a confirm key went down this frame: what "tap anywhere" reads.</summary>
    public bool Tapped => WentDown || ConfirmWentDown;

    /// <summary>The held press, confirm key and steering keys were dropped this frame (<see cref="Cancel"/>): nothing they held clicks.</summary>
    public bool Cancelled { get; private set; }

    private Vector2 _nextKeyboard;
    private bool _pressedSinceSample;
    private bool _nextConfirm;
    private bool _confirmSinceSample;
    private bool _ignorePress;
    private bool _ignoreConfirm;
    private bool _ignoreKeyboard;
    private bool _playingBack;
    private PointerSample _played = PointerSample.Idle;

    /// <summary>
    /// True while a replay drives the pointer: what the front end (or a bot) reports is ignored, and each sampling reads
    /// the sample handed to <see cref="PlayBack"/> instead.
    /// </summary>
    public bool IsPlayingBack => _playingBack;

    /// <summary>What this frame's sampling read, before anything cancelled it: what a replay records.</summary>
    public PointerSample Sampled { get; private set; } = PointerSample.Idle;

    /// <summary>What the pointer reads now (after a cancel, if one came): the state a scene loaded now starts with.</summary>
    public PointerSample Current => new(Flags(), Position, ScreenSize, ViewportSize, KeyboardAxis);

    /// <summary>From now on the pointer reads only what <see cref="PlayBack"/> hands it.</summary>
    public void BeginPlayback() => _playingBack = true;

    /// <summary>The front end's reports count again from the next one on; nothing is held until it reports so.</summary>
    public void EndPlayback()
    {
        _playingBack = false;
        _played = PointerSample.Idle;
    }

    /// <summary>The sample the next frame reads, while <see cref="IsPlayingBack"/>.</summary>
    public void PlayBack(in PointerSample next) => _played = next;

    /// <summary>Sets what the pointer reads now (the state a recorded run began with), outside any frame.</summary>
    public void Restore(in PointerSample sample)
    {
        Apply(sample);
        Sampled = sample;
    }

    /// <summary>What the front end (or a test script) reports for the next frame.</summary>
    public void Report(bool down, Vector2 position, Vector2 screenSize)
    {
        if (_playingBack)
        {
            return;
        }
        // After a cancel, a press the front end still reports as held is nobody's until it is let go.
        _ignorePress &= down;
        down &= !_ignorePress;
        // A press and release inside one frame still counts as a tap.
        _pressedSinceSample |= down && !_nextDown;
        _nextDown = down;
        _nextPosition = position;
        _nextScreen = screenSize;
    }

    /// <summary>The size of the world's view in pixels, for the next frame: the front end reports it every frame, as the window may change size.</summary>
    public void ReportViewport(Vector2 size)
    {
        if (!_playingBack)
        {
            _nextViewport = size;
        }
    }

    public void ReportKeyboard(Vector2 axis)
    {
        if (_playingBack)
        {
            return;
        }
        _ignoreKeyboard &= axis != Vector2.Zero;
        _nextKeyboard = _ignoreKeyboard ? Vector2.Zero : axis;
    }

    /// <summary>Whether a confirm key is held, for the next frame; a press and release inside one frame still counts.</summary>
    public void ReportConfirm(bool down)
    {
        if (_playingBack)
        {
            return;
        }
        _ignoreConfirm &= down;
        down &= !_ignoreConfirm;
        _confirmSinceSample |= down && !_nextConfirm;
        _nextConfirm = down;
    }

    /// <summary>
    /// Drops whatever is held (the press, a confirm key, the steering keys) as of the current frame's sample, with no
    /// click: <see cref="Cancelled"/> reads true until the next sample. What the front end keeps reporting as held is
    /// ignored until it is let go. The host calls it when the window loses the focus.
    /// </summary>
    public void Cancel()
    {
        Cancelled = IsDown || ConfirmIsDown || KeyboardAxis != Vector2.Zero || Cancelled;
        IsDown = false;
        WentDown = false;
        WentUp = false;
        ConfirmIsDown = false;
        ConfirmWentDown = false;
        KeyboardAxis = Vector2.Zero;
        _ignorePress = _nextDown;
        _ignoreConfirm = _nextConfirm;
        _ignoreKeyboard = _nextKeyboard != Vector2.Zero;
        _nextDown = false;
        _nextConfirm = false;
        _nextKeyboard = Vector2.Zero;
        _pressedSinceSample = false;
        _confirmSinceSample = false;
    }

    internal void Sample()
    {
        Cancelled = false;
        if (_playingBack)
        {
            Apply(_played);
            Sampled = _played;
            return;
        }
        WentDown = (_nextDown || _pressedSinceSample) && !IsDown;
        _pressedSinceSample = false;
        WentUp = !_nextDown && IsDown;
        IsDown = _nextDown;
        Position = _nextPosition;
        ScreenSize = _nextScreen;
        ViewportSize = _nextViewport;
        KeyboardAxis = _nextKeyboard;
        ConfirmWentDown = (_nextConfirm || _confirmSinceSample) && !ConfirmIsDown;
        _confirmSinceSample = false;
        ConfirmIsDown = _nextConfirm;
        Sampled = new PointerSample(Flags(), Position, ScreenSize, ViewportSize, KeyboardAxis);
    }

    private PointerFlags Flags() =>
        (IsDown ? PointerFlags.Down : 0) | (WentDown ? PointerFlags.WentDown : 0) | (WentUp ? PointerFlags.WentUp : 0)
        | (ConfirmIsDown ? PointerFlags.ConfirmDown : 0) | (ConfirmWentDown ? PointerFlags.ConfirmWentDown : 0);

    private void Apply(in PointerSample sample)
    {
        IsDown = (sample.Flags & PointerFlags.Down) != 0;
        WentDown = (sample.Flags & PointerFlags.WentDown) != 0;
        WentUp = (sample.Flags & PointerFlags.WentUp) != 0;
        ConfirmIsDown = (sample.Flags & PointerFlags.ConfirmDown) != 0;
        ConfirmWentDown = (sample.Flags & PointerFlags.ConfirmWentDown) != 0;
        Position = sample.Position;
        ScreenSize = sample.ScreenSize;
        ViewportSize = sample.ViewportSize;
        KeyboardAxis = sample.KeyboardAxis;
    }
}
