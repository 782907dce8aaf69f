using BellyBrawl.Engine.Data;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Types;

namespace BellyBrawl.Data;

/// <summary>The colours of one side (the player or an enemy colour) in a level's theme.</summary>
public sealed record HumanMaterialPreset : IValidatedRecord
{
    private readonly HumanType _humanTypes;
    private readonly MaterialSettings _materialWithGloves = new();
    private readonly MaterialSettings _materialWithoutGloves = new();
    private readonly Rgba _colorOval;
    private readonly Rgba _colorOvalBackground;

    public HumanType HumanTypes { get => _humanTypes; init => _humanTypes = value; }
    public MaterialSettings MaterialWithGloves { get => _materialWithGloves; init => _materialWithGloves = value; }
    public MaterialSettings MaterialWithoutGloves { get => _materialWithoutGloves; init => _materialWithoutGloves = value; }

    /// <summary>Colour of the oval that marks a fighter of this side, and of its background.</summary>
    public Rgba ColorOval { get => _colorOval; init => _colorOval = value; }
    public Rgba ColorOvalBackground { get => _colorOvalBackground; init => _colorOvalBackground = value; }

    public void Validate(RecordValidator check)
    {
        check.Nested("materialWithGloves", _materialWithGloves);
        check.Nested("materialWithoutGloves", _materialWithoutGloves);
    }
}
