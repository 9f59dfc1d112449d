using SchoolDay.Engine.Core;

namespace SchoolDay.Game.Art.Figures;

public enum HairStyle
{
    Long,
    Ponytail,
    Bob,
    Bun,
    Short,
    Pigtails,
    SwimCap,
}

public enum Sleeves
{
    None,
    Short,
    Long,
}

public enum Bottom
{
    Skirt,
    LongSkirt,
    Trousers,
    Shorts,

    /// <summary>One piece with the top: the top colour runs down over the hips, legs bare.</summary>
    Swimsuit,
}

/// <summary>
/// What a figure looks like: skin, hair, clothes, shoes and size. Figures of one look share their
/// meshes. <see cref="Height"/> scales the whole figure (1 is a grown woman of about 1.7 m).
/// </summary>
public sealed record FigureLook
{
    public required string Name { get; init; }

    public Color Skin { get; init; } = Color.FromHex("#F1C7A5");

    public HairStyle Hair { get; init; } = HairStyle.Long;

    public Color HairColor { get; init; } = Color.FromHex("#2B1D14");

    /// <summary>The brows' colour when it is not the hair's (under a swim cap the hair colour is the cap's).</summary>
    public Color? BrowColor { get; init; }

    public Color Top { get; init; } = Color.White;

    public Sleeves Sleeves { get; init; } = Sleeves.Short;

    public Bottom Bottom { get; init; } = Bottom.Trousers;

    public Color BottomColor { get; init; } = Color.FromHex("#34495E");

    public Color Shoes { get; init; } = Color.FromHex("#2C2C2C");

    /// <summary>Knee socks over the lower legs, when set.</summary>
    public Color? Socks { get; init; }

    /// <summary>A tie (or the goggles on a swim cap), when set.</summary>
    public Color? Accent { get; init; }

    /// <summary>A white collar at the neck.</summary>
    public bool Collar { get; init; }

    public bool Glasses { get; init; }

    /// <summary>An apron over the top, when set.</summary>
    public Color? Apron { get; init; }

    /// <summary>A name card on a lanyard.</summary>
    public bool Badge { get; init; }

    public bool Barefoot { get; init; }

    public Color Eyes { get; init; } = Color.FromHex("#3B2A20");

    public Color Lips { get; init; } = Color.FromHex("#C76B6B");

    public float Height { get; init; } = 1f;

    /// <summary>Head size against the body; small children have big heads.</summary>
    public float HeadScale { get; init; } = 1f;

    /// <summary>Width of the body against its height.</summary>
    public float Build { get; init; } = 1f;

    /// <summary>Swimming speed in metres per second of this figure's swim clips.</summary>
    public float SwimSpeed { get; init; } = 1.2f;

    public override string ToString() => Name;
}
