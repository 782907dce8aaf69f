using System.Numerics;
using BellyBrawl.Characters;
using BellyBrawl.Engine.Audio;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.Runner;

/// <summary>
/// The bricks of a runner wall, held in place until the wall is smashed. Once an attack on the wall has started,
/// each brick comes loose as the smasher reaches it and is thrown ahead and aside, spinning; it tumbles and bounces
/// on the track, then fades away and is taken out of the scene. The smash is heard as the first brick comes loose, and
/// there the game holds still for a moment (in a scene with slow motion).
/// </summary>
public sealed class WallBricks : SceneComponent
{
    private RunnerWall _wall = null!;
    private RigidBody[] _bricks = [];
    private float[] _releasedAt = [];
    private MeshRenderer?[] _renderers = [];
    private SubscriptionGroup _smash = null!;
    private int _released;
    private float _clock;
    private IHitStop? _hitStop;

    [Inject]
    private readonly AudioModel _audio = null!;

    public RunnerWall Wall { get => _wall; init => _wall = value; }
    public RigidBody[] Bricks { get => _bricks; init => _bricks = value; }

    /// <summary>The level digits over the wall and their plate, taken down with the wall.</summary>
    public SceneObject? Label { get; init; }
    public SceneObject? Plate { get; init; }

    /// <summary>How far ahead of the smasher's body (along the track) a brick comes loose.</summary>
    public float Reach { get; init; } = 0.9f;

    /// <summary>Speed a brick right in the smasher's path is thrown at; bricks further aside get less.</summary>
    public float ThrowSpeed { get; init; } = 9f;

    /// <summary>Seconds a loose brick tumbles before it starts to fade.</summary>
    public float FadeDelay { get; init; } = 1.3f;

    /// <summary>Seconds of the fade.</summary>
    public float FadeTime { get; init; } = 0.6f;

    /// <summary>How many bricks have come loose.</summary>
    public int ReleasedCount => _released;

    protected override void OnCreate()
    {
        _smash = OwnedGroup();
        _hitStop = IHitStop.In(Scene);
        _releasedAt = new float[_bricks.Length];
        _renderers = new MeshRenderer?[_bricks.Length];
        for (int i = 0; i < _bricks.Length; i++)
        {
            _releasedAt[i] = -1f;
            _renderers[i] = _bricks[i].GetComponent<MeshRenderer>();
        }
    }

    protected override void OnEnable() =>
        _wall.BreakableChanged.Subscribe(this, static (_, self) => self.OnWallChanged()).AddTo(WhileEnabled);

    private void OnWallChanged()
    {
        if (_wall.CanBrake || !_wall.IsActiveAndEnabled || _smash.Count > 0)
        {
            return;
        }
        EveryPhysicsStep(this, static (self, _) => self.Release()).AddTo(_smash);
        EveryFrame(this, static (self, dt) => self.Fade(dt)).AddTo(_smash);
    }

    private void Release()
    {
        Human? smasher = _wall.MetBy;
        if (!SceneComponent.Exists(smasher))
        {
            // Nobody to follow: the whole wall comes down at once.
            ReleaseAll(Transform.Position - Vector3.UnitZ);
            return;
        }
        Vector3 at = smasher.GetPosition();
        for (int i = 0; i < _bricks.Length; i++)
        {
            if (_releasedAt[i] < 0f && _bricks[i].Position.Z - at.Z < Reach)
            {
                Throw(i, at);
            }
        }
    }

    private void ReleaseAll(Vector3 from)
    {
        for (int i = 0; i < _bricks.Length; i++)
        {
            if (_releasedAt[i] < 0f)
            {
                Throw(i, from);
            }
        }
    }

    private void Throw(int i, Vector3 from)
    {
        RigidBody brick = _bricks[i];
        if (_released == 0)
        {
            // The level goes with the first brick, and the crash is heard with it.
            Label?.SetActive(false);
            Plate?.SetActive(false);
            _audio.Play(GameSounds.WallSmash);
            // A small kick of the view; a scene without a follow camera (a show of the wall alone) has nothing to shake.
            if (Scene.Container.TryResolve(typeof(ICameraShaker), out object camera))
            {
                ((ICameraShaker)camera).ShakeCamera(CameraShake.WallSmash);
            }
            _hitStop?.HitStop(HitKind.Smash);
        }
        _releasedAt[i] = _clock;
        _released++;
        brick.IsKinematic = false;
        Vector3 away = brick.Position - from;
        float aside = MathF.Abs(away.X);
        // Right in the path flies far ahead; toward the ends of the wall the bricks mostly topple.
        float strength = ThrowSpeed / (1f + aside * 0.8f);
        var push = new Vector3(MathF.Sign(away.X) * (0.6f + Scene.Random.Value), 0.8f + Scene.Random.Value * 1.2f, 2.2f + Scene.Random.Value);
        brick.AddForce(Vector3.Normalize(push) * strength, ForceMode.VelocityChange);
        brick.AddTorque(Scene.Random.InsideUnitSphere * 12f, ForceMode.VelocityChange);
        if (_renderers[i] != null)
        {
            // Each loose brick fades on its own; until then they all share one material.
            _ = _renderers[i]!.OwnMaterial;
        }
        Scene.Destroy(brick.SceneObject, FadeDelay + FadeTime);
    }

    private void Fade(float dt)
    {
        _clock += dt;
        int gone = 0;
        for (int i = 0; i < _bricks.Length; i++)
        {
            float since = _releasedAt[i] < 0f ? -1f : _clock - _releasedAt[i];
            if (_bricks[i].IsDestroyed)
            {
                gone++;
                continue;
            }
            if (since < FadeDelay)
            {
                continue;
            }
            // Only the colour fades: a brick that shrank would have its collider rebuilt every frame.
            float left = 1f - MathUtil.Clamp01((since - FadeDelay) / FadeTime);
            MeshRenderer? renderer = _renderers[i];
            if (renderer?.Material != null)
            {
                renderer.Material.Color = renderer.Material.Color.WithAlpha(left);
            }
        }
        if (gone == _bricks.Length)
        {
            // Every brick has faded and gone: nothing is left to watch.
            _smash.Clear();
        }
    }

    /// <summary>True while the smash is under way: bricks still to come loose or to fade.</summary>
    public bool IsSmashing => _smash.Count > 0;
}
