using System.Text.Json.Serialization;
using BellyBrawl.Engine.Data;

namespace BellyBrawl.Data;

/// <summary>Glove size and count per level, and the glove parts every fighter of the game wears.</summary>
public sealed record GloveSizeData : IValidatedRecord
{
    private readonly GloveLevel[] _levels = [];
    private readonly GloveParts _parts = new();

    /// <summary>How a fighter's gloves rest, swell on a punch and drop on a fall.</summary>
    public GloveParts Parts { get => _parts; init => _parts = value; }

    [JsonInclude]
    [JsonPropertyName("levels")]
    internal GloveLevel[] LevelRows { get => _levels; init => _levels = value; }

    public void Validate(RecordValidator check)
    {
        check.NotEmpty(_levels, "levels");
        for (int i = 0; i < _levels.Length; i++)
        {
            check.Positive(_levels[i].GlovesSize, $"levels[{i}].glovesSize");
            check.NonNegative(_levels[i].GlovesMaxCount, $"levels[{i}].glovesMaxCount");
        }
        check.Nested("parts", _parts);
    }

    /// <summary>Both values of row <paramref name="index"/>; an index outside the table is an error of the lookup.</summary>
    public void GetLeveLParams(int index, out float size, out int maxCount)
    {
        GloveLevel row = _levels[index];
        size = row.GlovesSize;
        maxCount = row.GlovesMaxCount;
    }

    /// <summary>
    /// A fighter's gloves: their scale at rest, the peak and length of the swell a punch gives the punching hand, the
    /// overshoot and length of a pulse of both, whether the body starts in its material without gloves (until
    /// <c>ShowGlove</c>), and how many loose gloves a fall drops.
    /// </summary>
    public sealed record GloveParts : IValidatedRecord
    {
        private readonly float _startSize = 1f;
        private readonly float _attackBigSize = 1f;
        private readonly float _resizeAttackTime;
        private readonly float _pickupSizeMultiplier = 1f;
        private readonly float _resizeTime;
        private readonly bool _useMaterialWithoutGloves;
        private readonly int _dropCount;

        public float StartSize { get => _startSize; init => _startSize = value; }
        public float AttackBigSize { get => _attackBigSize; init => _attackBigSize = value; }
        public float ResizeAttackTime { get => _resizeAttackTime; init => _resizeAttackTime = value; }
        public float PickupSizeMultiplier { get => _pickupSizeMultiplier; init => _pickupSizeMultiplier = value; }
        public float ResizeTime { get => _resizeTime; init => _resizeTime = value; }
        public bool UseMaterialWithoutGloves { get => _useMaterialWithoutGloves; init => _useMaterialWithoutGloves = value; }
        public int DropCount { get => _dropCount; init => _dropCount = value; }

        public void Validate(RecordValidator check)
        {
            check.Positive(_startSize, "startSize");
            check.Positive(_attackBigSize, "attackBigSize");
            check.Positive(_resizeAttackTime, "resizeAttackTime");
            check.Positive(_pickupSizeMultiplier, "pickupSizeMultiplier");
            check.Positive(_resizeTime, "resizeTime");
            check.InRange(_dropCount, 0, 20, "dropCount");
        }
    }

    /// <summary>One row of the glove table.</summary>
    public sealed record GloveLevel
    {
        private readonly float _glovesSize;
        private readonly int _glovesMaxCount;

        public float GlovesSize { get => _glovesSize; init => _glovesSize = value; }

        public int GlovesMaxCount { get => _glovesMaxCount; init => _glovesMaxCount = value; }
    }
}
