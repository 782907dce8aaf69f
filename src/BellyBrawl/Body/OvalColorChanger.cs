using BellyBrawl.Engine.Rendering;
using BellyBrawl.Types;

namespace BellyBrawl.Body;

/// <summary>Colours the oval under a fighter, and its background, in the theme's colours for the fighter's side. Only the screens show builds it.</summary>
public sealed class OvalColorChanger : MaterialChanger
{
    private HumanType _humanType;
    private SpriteRenderer _oval = null!;
    private SpriteRenderer _backGround = null!;

    public HumanType HumanType { get => _humanType; init => _humanType = value; }
    public SpriteRenderer Oval { get => _oval; init => _oval = value; }
    public SpriteRenderer BackGround { get => _backGround; init => _backGround = value; }

    protected override void OnFirstFrame()
    {
        // Must precede the base call, which runs SetColorTheme at once and reads this field.
        _humanType = ResolveHumanType(_humanType);
        base.OnFirstFrame();
    }

    protected override void SetColorTheme()
    {
        // A side missing from the theme throws KeyNotFoundException here, before either sprite
        // changes.
        _oval.Color = MaterialHolder.GetOvalColor(_humanType, isBackground: false);
        _backGround.Color = MaterialHolder.GetOvalColor(_humanType, isBackground: true);
    }
}
