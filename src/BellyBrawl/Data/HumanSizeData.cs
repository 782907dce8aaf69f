using System.Text.Json.Serialization;
using BellyBrawl.Engine.Data;
using BellyBrawl.Types;

namespace BellyBrawl.Data;

/// <summary>The size table: one row per size level, with how long a body takes to grow and to change shape.</summary>
public sealed record HumanSizeData : IValidatedRecord
{
    private readonly float _resizeTime;
    private readonly float _blendShapeChangeTime;
    private readonly SizeLevel[] _levels = [];

    /// <summary>Seconds a body takes to grow or shrink to a new size.</summary>
    public float ResizeTime { get => _resizeTime; init => _resizeTime = value; }

    /// <summary>Seconds of a change of the body's blend shape.</summary>
    public float BlendShapeChangeTime { get => _blendShapeChangeTime; init => _blendShapeChangeTime = value; }

    /// <summary>The rows; row i is size level i.</summary>
    [JsonPropertyName("levels")]
    public SizeLevel[] SizeLevels { get => _levels; init => _levels = value; }

    /// <summary>Number of rows; the highest size level is one less.</summary>
    [JsonIgnore]
    public int MaxLevelCount => _levels.Length;

    // Both times are waited on and divided by; every threshold is climbed through.
    public void Validate(RecordValidator check)
    {
        check.Positive(_resizeTime, "resizeTime");
        check.Positive(_blendShapeChangeTime, "blendShapeChangeTime");
        check.NotEmpty(_levels, "levels");
        check.Items("levels", _levels);
    }

    /// <summary>One row of the size table.</summary>
    public sealed record SizeLevel : IValidatedRecord
    {
        private readonly BodyType _objectType;
        private readonly float _humanSize;
        private readonly int _blendShape;
        private readonly int _objectToNextLevel;
        private readonly AttackSettings _attackSettings;

        /// <summary>Body type at this level, and the type of pickup that counts for the fighter.</summary>
        public BodyType ObjectType { get => _objectType; init => _objectType = value; }

        /// <summary>Body scale at this level.</summary>
        public float HumanSize { get => _humanSize; init => _humanSize = value; }

        /// <summary>Weight of the body's blend shape at this level, 0 to 100.</summary>
        public int BlendShape { get => _blendShape; init => _blendShape = value; }

        /// <summary>Objects needed to climb from this level to the next.</summary>
        public int ObjectToNextLevel { get => _objectToNextLevel; init => _objectToNextLevel = value; }

        /// <summary>Attack values at this level (a copy).</summary>
        [JsonPropertyName("attackSettings")]
        public AttackSettings CurrentAttackSettings { get => _attackSettings; init => _attackSettings = value; }

        public void Validate(RecordValidator check)
        {
            check.Positive(_humanSize, "humanSize");
            check.InRange(_blendShape, 0, 100, "blendShape");
            check.Positive(_objectToNextLevel, "objectToNextLevel");
            check.NonNegative(_attackSettings.HumanDamage, "attackSettings.humanDamage");
            check.NonNegative(_attackSettings.ForceMultiplier, "attackSettings.forceMultiplier");
            check.NonNegative(_attackSettings.OpponentDollStateTime, "attackSettings.opponentDollStateTime");
        }

        /// <summary>Attack values of one size level, copied by value.</summary>
        public readonly record struct AttackSettings
        {
            private readonly int _humanDamage;
            private readonly float _forceMultiplier;
            private readonly float _opponentDollStateTime;

            /// <summary>Damage per hit dealt by a fighter at this level.</summary>
            public int HumanDamage { get => _humanDamage; init => _humanDamage = value; }

            /// <summary>Factor of the stomach-push force at this level.</summary>
            public float ForceMultiplier { get => _forceMultiplier; init => _forceMultiplier = value; }

            /// <summary>Doll time per attack animation for an opponent.</summary>
            public float OpponentDollStateTime { get => _opponentDollStateTime; init => _opponentDollStateTime = value; }

            [JsonIgnore]
            public float PushTime => 0f;
        }
    }
}
