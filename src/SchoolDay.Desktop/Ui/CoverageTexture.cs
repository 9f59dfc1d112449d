using System.Runtime.InteropServices;
using Raylib_cs;

namespace SchoolDay.Desktop.Ui;

/// <summary>
/// A font atlas on the GPU at one byte a pixel: the coverage goes into the red channel and the texture
/// is told to sample as white with that alpha, which is what raylib's two-byte grey-and-alpha atlas
/// samples as, in half the memory. Without the GL calls for it, the atlas is widened to grey and alpha.
/// </summary>
internal static unsafe class CoverageTexture
{
    private const int Texture2D = 0x0DE1;
    private const int TextureSwizzleRgba = 0x8E46;
    private const int One = 1;
    private const int Red = 0x1903;

    private static readonly (nint Bind, nint Parameters) Gl = Find();

    /// <summary>Upload a one-byte coverage image (<see cref="PixelFormat.UncompressedGrayscale"/>); the image stays the caller's.</summary>
    public static Texture2D Load(Image coverage)
    {
        if (Gl.Bind == 0 || Gl.Parameters == 0) return LoadWide(coverage);
        var texture = Raylib.LoadTextureFromImage(coverage);
        if (texture.Id == 0) return texture;
        var bind = (delegate* unmanaged<int, uint, void>)Gl.Bind;
        var parameters = (delegate* unmanaged<int, int, int*, void>)Gl.Parameters;
        var swizzle = stackalloc int[] { One, One, One, Red };
        bind(Texture2D, texture.Id);
        parameters(Texture2D, TextureSwizzleRgba, swizzle);
        bind(Texture2D, 0);
        return texture;
    }

    private static Texture2D LoadWide(Image coverage)
    {
        var n = coverage.Width * coverage.Height;
        var wide = (byte*)Raylib.MemAlloc((uint)(n * 2));
        var source = (byte*)coverage.Data;
        for (var i = 0; i < n; i++)
        {
            wide[2 * i] = 255;
            wide[2 * i + 1] = source[i];
        }
        var image = coverage with { Data = wide, Format = PixelFormat.UncompressedGrayAlpha };
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return texture;
    }

    private static (nint, nint) Find()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glBindTexture", out var bind)
                && NativeLibrary.TryGetExport(lib, "glTexParameteriv", out var parameters))
            {
                return (bind, parameters);
            }
        }
        return (0, 0);
    }
}
