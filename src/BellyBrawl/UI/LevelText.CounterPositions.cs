using System.Numerics;

namespace BellyBrawl.UI;

public sealed partial class LevelText
{
    /// <summary>Where the tens and the units digit stand, in the counter's own space.</summary>
    public sealed record CounterPositions
    {
        private readonly Vector3 _tenthsPoint;
        private readonly Vector3 _unitPoint;

        public Vector3 TenthsPoint { get => _tenthsPoint; init => _tenthsPoint = value; }

        public Vector3 UnitPoint { get => _unitPoint; init => _unitPoint = value; }
    }
}
