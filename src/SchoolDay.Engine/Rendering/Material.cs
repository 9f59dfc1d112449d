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
    private readonly Lock painting = new();
    private byte[]? pixels;
    private Action<Texture>? paint;

    public Texture(string name, int width, int height, byte[]? rgba = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a size.");
        Name = name;
        Width = width;
        Height = height;
        pixels = rgba ?? new byte[width * height * 4];
        if (pixels.Length != width * height * 4) throw new ArgumentException($"Texture '{name}' needs {width * height * 4} bytes.");
    }

    /// <summary>
    /// A texture that <paramref name="paint"/> draws the first time its pixels are read (its first upload, as a
    /// rule), so that the pictures of a screen that is never shown take no memory.
    /// </summary>
    public Texture(string name, int width, int height, Action<Texture> paint)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a size.");
        ArgumentNullException.ThrowIfNull(paint);
        Name = name;
        Width = width;
        Height = height;
        this.paint = paint;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Whether the pixels exist yet (a texture given a painter has none until first read).</summary>
    public bool IsPainted => pixels is not null;

    public byte[] Pixels => pixels ?? Paint();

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

    private byte[] Paint()
    {
        lock (painting)
        {
            if (pixels is not null) return pixels;
            var canvas = new byte[Width * Height * 4];
            // Painted once; the painter itself draws through this texture, onto the canvas.
            var draw = paint!;
            paint = null;
            pixels = canvas;
            try
            {
                draw(this);
            }
            catch
            {
                pixels = null;
                paint = draw;
                throw;
            }
            return canvas;
        }
    }
}
