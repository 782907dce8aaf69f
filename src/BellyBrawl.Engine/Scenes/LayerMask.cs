namespace BellyBrawl.Engine.Scenes;

/// <summary>A set of layers as 32 bits; the layer test keeps what sits on a layer whose bit is set.</summary>
public readonly record struct LayerMask(int Value)
{
    public static LayerMask None => new(0);
    public static LayerMask All => new(~0);

    public static LayerMask Of(params int[] layers)
    {
        int value = 0;
        foreach (int layer in layers)
        {
            value |= Bit(layer);
        }
        return new LayerMask(value);
    }

    /// <summary>The layer test: is this layer's bit set?</summary>
    public bool Contains(int layer) => layer is >= 0 and <= 31 && (Value & (1 << layer)) != 0;

    /// <summary>The layer test for a scene object.</summary>
    public bool Contains(SceneObject obj) => Contains(obj.Layer);

    public LayerMask With(int layer) => new(Value | Bit(layer));

    public LayerMask Without(int layer) => new(Value & ~Bit(layer));

    private static int Bit(int layer) =>
        layer is >= 0 and <= 31 ? 1 << layer : throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0 to 31.");
}
