/*
 * Holds a colour as an immutable value and converts it to and from bytes, hex text, a Vector4 and
 * the JSON array of content files. The constructor and WithAlpha store channels as given, so
 * keeping them within 0 to 1 is up to the caller.
 */
using System.Numerics;
using System.Text.Json;
using BellyBrawl.Engine.Data;

namespace BellyBrawl.Engine.Rendering;

/// <summary>A colour as four floats from 0 to 1; content files give it as <c>[r, g, b, a]</c>, each from 0 to 1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f) : IDataValue<Rgba>
{
    public static Rgba White => new(1, 1, 1);
    public static Rgba Black => new(0, 0, 0);
    public static Rgba Clear => new(0, 0, 0, 0);

    /// <summary>From 0..255 channels.</summary>
    public static Rgba FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Rgba FromHex(string hex)
    {
        // Strips every leading '#', so the sign is optional.
        string h = hex.TrimStart('#');
        if (h.Length is not (6 or 8))
        {
            throw new FormatException($"Colour \"{hex}\" is not #RRGGBB or #RRGGBBAA.");
        }
        // Pair i starts at character 2i: in "FF8000", Channel(1) reads "80", giving 128 and then
        // about 0.502. A letter beyond F throws FormatException here.
        byte Channel(int i) => Convert.ToByte(h.Substring(i * 2, 2), 16);
        return FromBytes(Channel(0), Channel(1), Channel(2), h.Length == 8 ? Channel(3) : (byte)255);
    }

    public static Rgba Lerp(Rgba a, Rgba b, float t)
    {
        // Stops extrapolation: a t of 1.5 gives b.
        t = Math.Clamp(t, 0f, 1f);
        return new Rgba(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public Rgba WithAlpha(float a) => this with { A = a };

    public Vector4 ToVector4() => new(R, G, B, A);

    static Rgba IDataValue<Rgba>.Read(DataNode node)
    {
        node.ExpectComponents(4, "[r, g, b, a]");
        return new Rgba(node[0].Float(0f, 1f), node[1].Float(0f, 1f), node[2].Float(0f, 1f), node[3].Float(0f, 1f));
    }

    /// <summary>
    /// Keeps the order Read indexes by, with alpha written even when it is 1, because Read expects
    /// four components.
    /// </summary>
    void IDataValue<Rgba>.Write(Utf8JsonWriter writer)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(R);
        writer.WriteNumberValue(G);
        writer.WriteNumberValue(B);
        writer.WriteNumberValue(A);
        writer.WriteEndArray();
    }
}
