/*
 * Holds a colour as four floats, read from hex text or bytes and turned back into bytes; neither
 * construction nor arithmetic limits the components, so values outside [0, 1] last until ToByte
 * clamps them.
 */
using System.Globalization;

namespace SchoolDay.Engine.Core;

/// <summary>Linear RGBA colour with components in [0, 1].</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(0.9f, 0.2f, 0.2f);
    public static readonly Color Green = new(0.2f, 0.75f, 0.3f);
    public static readonly Color Blue = new(0.2f, 0.4f, 0.9f);
    public static readonly Color Yellow = new(1f, 0.9f, 0.2f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    /// <summary>From "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        var h = hex.TrimStart('#');
        if (h.Length is not (6 or 8)) throw new FormatException($"'{hex}' is not a colour like #RRGGBB.");
        // Reads the two digits starting at i: "80" is 128, giving about 0.502; a letter such as G
        // throws FormatException.
        float P(int i) => int.Parse(h.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f;
        return new Color(P(0), P(2), P(4), h.Length == 8 ? P(6) : 1f);
    }

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public Color WithAlpha(float a) => this with { A = a };

    /// <summary>
    /// Alpha is left alone, so opacity stays the same.
    /// </summary>
    public Color Scaled(float k) => new(R * k, G * k, B * k, A);

    /// <summary>
    /// t is not clamped: 1.5 goes past b, taking 0 towards 1 to 1.5.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public byte R8 => ToByte(R);
    public byte G8 => ToByte(G);
    public byte B8 => ToByte(B);
    public byte A8 => ToByte(A);

    /// <summary>
    /// Clamps before the cast, as 1.2 gives 306, which would wrap to 50 in a byte.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
