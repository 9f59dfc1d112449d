using SchoolDay.Engine.Core;

namespace SchoolDay.Engine.Rendering;

/// <summary>Colour, an optional texture, and whether the sun lights it.</summary>
public sealed class Material
{
    public Material(string name, Color color, Texture? texture = null)
    {
        Name = name;
        Color = color;
        Texture = texture;
    }

    public string Name { get; }

    public Color Color { get; set; }

    public Texture? Texture { get; set; }

    /// <summary>Unlit materials show their colour as it is (screens, sky props, glowing signs).</summary>
    public bool Unlit { get; set; }

    public override string ToString() => Name;
}

/// <summary>RGBA pixels drawn by code, top row first. Renderers upload it once per <see cref="Version"/>.</summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, byte[]? rgba = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a size.");
        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException($"Texture '{name}' needs {width * height * 4} bytes.");
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    public int Version { get; private set; }

    public bool Smooth { get; set; } = true;

    public void SetPixel(int x, int y, Color c)
    {
        var i = (y * Width + x) * 4;
        Pixels[i] = c.R8;
        Pixels[i + 1] = c.G8;
        Pixels[i + 2] = c.B8;
        Pixels[i + 3] = c.A8;
    }

    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void Fill(Color c)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++) SetPixel(x, y, c);
        }
    }

    public void MarkChanged() => Version++;
}
