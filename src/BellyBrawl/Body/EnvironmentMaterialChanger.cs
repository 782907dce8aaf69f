using BellyBrawl.Types;

namespace BellyBrawl.Body;

/// <summary>Paints a piece of scenery in the theme's material for its kind: only its own renderer, or everything below it too.</summary>
public sealed class EnvironmentMaterialChanger : MaterialChanger
{
    private bool _onlyThisObject;
    private EnvironmentType _environmentType;

    public bool OnlyThisObject { get => _onlyThisObject; init => _onlyThisObject = value; }
    public EnvironmentType EnvironmentType { get => _environmentType; init => _environmentType = value; }

    protected override void SetColorTheme() => Apply(MaterialHolder.GetEnvironmentMaterial(_environmentType), _onlyThisObject);
}
