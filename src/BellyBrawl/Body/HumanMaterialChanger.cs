using BellyBrawl.Types;

namespace BellyBrawl.Body;

/// <summary>Dresses the fighter's body in its side's gloved material from the theme; under a fighter, the fighter's side wins over the one set here.</summary>
public sealed class HumanMaterialChanger : MaterialChanger
{
    private HumanType _humanType;

    public HumanType HumanType { get => _humanType; init => _humanType = value; }

    protected override void OnFirstFrame()
    {
        _humanType = ResolveHumanType(_humanType);
        base.OnFirstFrame();
    }

    protected override void SetColorTheme() => Apply(MaterialHolder.GetHumanMaterial(_humanType, withGlove: true), onlyThisObject: false);
}
