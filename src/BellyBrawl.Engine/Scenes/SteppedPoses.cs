namespace BellyBrawl.Engine.Scenes;

/// <summary>
/// What a scene's physics steps moved, for drawing between them. While a step runs (physics ticks, then the systems' fixed steps)
/// every transform whose own pose changes is noted with the pose it had before the step. The front end draws a frame inside
/// <see cref="Show"/>: each transform the last step moved, and that nothing has moved since, stands at its pose interpolated
/// between the two steps by <see cref="Fraction"/>; disposing the scope puts the stepped poses back exactly, versions and all,
/// so game code, physics and the headless host only ever see stepped poses. A transform moved outside the steps (a teleport,
/// an object placed by code, a frame-time move) is drawn where it is.
/// </summary>
public sealed class SteppedPoses
{
    private readonly List<Transform> _moved = new();
    private readonly List<Transform> _shownExtra = new();
    private readonly List<IDrawnPoseFollower> _followers = new();
    private bool _shown;

    internal SteppedPoses(bool interpolate)
    {
        Interpolate = interpolate;
    }

    /// <summary>False: <see cref="Show"/> leaves every pose stepped (the host's <c>InterpolateDrawnPoses</c>).</summary>
    public bool Interpolate { get; set; }

    /// <summary>How far the frame has come from the last step toward the next, 0 to 1: the scaled time waiting for the next step over the fixed step.</summary>
    public float Fraction { get; internal set; }

    /// <summary>Steps begun in this scene.</summary>
    public long Step { get; private set; }

    /// <summary>Transforms the last step moved.</summary>
    public int MovedCount => _moved.Count;

    internal bool Recording { get; private set; }

    /// <summary>Puts the last step's moves at their interpolated poses until the scope is disposed; call after the frame, around drawing only.</summary>
    public Scope Show()
    {
        if (_shown)
        {
            throw new InvalidOperationException("Drawn poses are already shown.");
        }
        if (!Interpolate || Recording)
        {
            return default;
        }
        _shown = true;
        float fraction = Math.Clamp(Fraction, 0f, 1f);
        for (int i = 0; i < _moved.Count; i++)
        {
            _moved[i].ShowBetweenSteps(Step, fraction);
        }
        for (int i = 0; i < _followers.Count; i++)
        {
            _followers[i].ShowDrawn();
        }
        return new Scope(this);
    }

    /// <summary>Adds what works out more of the drawn picture from the drawn poses; followers run in their order, lowest first.</summary>
    public void AddFollower(IDrawnPoseFollower follower)
    {
        int at = _followers.Count;
        while (at > 0 && _followers[at - 1].DrawnOrder > follower.DrawnOrder)
        {
            at--;
        }
        _followers.Insert(at, follower);
    }

    public void RemoveFollower(IDrawnPoseFollower follower) => _followers.Remove(follower);

    internal void NotedShown(Transform transform) => _shownExtra.Add(transform);

    internal void BeginStep()
    {
        Step++;
        _moved.Clear();
        Recording = true;
    }

    internal void EndStep()
    {
        Recording = false;
        for (int i = 0; i < _moved.Count; i++)
        {
            _moved[i].EndStep();
        }
    }

    internal void Noted(Transform transform) => _moved.Add(transform);

    private void Hide()
    {
        if (!_shown)
        {
            return;
        }
        _shown = false;
        for (int i = _shownExtra.Count - 1; i >= 0; i--)
        {
            _shownExtra[i].ShowStepped();
        }
        _shownExtra.Clear();
        for (int i = _moved.Count - 1; i >= 0; i--)
        {
            _moved[i].ShowStepped();
        }
    }

    /// <summary>The drawn poses shown; disposing it puts the stepped poses back.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly SteppedPoses? _owner;

        internal Scope(SteppedPoses owner)
        {
            _owner = owner;
        }

        public void Dispose() => _owner?.Hide();
    }
}

/// <summary>
/// Works out more of the drawn picture while the drawn poses are shown (a ragdoll posing its bones from its drawn parts, the
/// render world deforming meshes on them); it may show drawn poses of its own but changes nothing the game sees.
/// </summary>
public interface IDrawnPoseFollower
{
    /// <summary>Followers run lowest first.</summary>
    int DrawnOrder { get; }

    void ShowDrawn();
}
