using SchoolDay.Engine.Core;
using SchoolDay.Engine.Rendering;

namespace SchoolDay.Game.Art.Props;

/// <summary>
/// One material per colour or texture, shared by every object that uses it, so the renderer's static
/// merge ends up with one mesh per material. Textures are drawn on first use.
/// </summary>
public sealed class Palette
{
    private readonly Dictionary<string, Material> materials = [];
    private readonly Dictionary<(Color, Texture?, bool), Material> byLook = [];
    private readonly Dictionary<string, Texture> textures = [];

    /// <summary>Every distinct material handed out.</summary>
    public IReadOnlyCollection<Material> Materials => byLook.Values;

    /// <summary>A plain colour; <paramref name="name"/> identifies it (same name, same material).</summary>
    public Material Color(string name, string hex, bool unlit = false) => Color(name, Engine.Core.Color.FromHex(hex), unlit);

    public Material Color(string name, Color color, bool unlit = false)
    {
        if (!materials.TryGetValue(name, out var m)) materials[name] = m = Shared(name, color, null, unlit);
        return m;
    }

    /// <summary>Two names for the same look get the same material, so the look is drawn once.</summary>
    private Material Shared(string name, Color color, Texture? texture, bool unlit)
    {
        if (!byLook.TryGetValue((color, texture, unlit), out var m))
        {
            byLook[(color, texture, unlit)] = m = new Material(name, color, texture) { Unlit = unlit };
        }
        return m;
    }

    /// <summary>A texture (drawn once by <paramref name="draw"/>, shared under <paramref name="textureName"/>) tinted by a colour.</summary>
    public Material Textured(string name, string textureName, Func<Texture> draw, Color? tint = null, bool unlit = false)
    {
        if (!materials.TryGetValue(name, out var m))
        {
            if (!textures.TryGetValue(textureName, out var tex)) textures[textureName] = tex = draw();
            materials[name] = m = Shared(name, tint ?? Engine.Core.Color.White, tex, unlit);
        }
        return m;
    }

    public Material Textured(string name, string textureName, Func<Texture> draw, string tintHex, bool unlit = false) =>
        Textured(name, textureName, draw, Engine.Core.Color.FromHex(tintHex), unlit);
}
