using SchoolDay.Engine.Core;

namespace SchoolDay.Game.Art.Figures;

/// <summary>The looks of the game's people.</summary>
public static class FigureLooks
{
    private static readonly Color Navy = Color.FromHex("#1F2A44");

    /// <summary>The heroine in her school uniform: long black hair, navy blazer, red tie, checked-grey skirt, white knee socks.</summary>
    public static readonly FigureLook Kelmira = new()
    {
        Name = "Kelmira",
        Skin = Color.FromHex("#E8B894"),
        Hair = HairStyle.Long,
        HairColor = Color.FromHex("#1B1411"),
        Top = Navy,
        Sleeves = Sleeves.Long,
        Collar = true,
        Accent = Color.FromHex("#C0392B"),
        Bottom = Bottom.Skirt,
        BottomColor = Color.FromHex("#6B6F7A"),
        Socks = Color.FromHex("#F4F4F4"),
        Shoes = Color.FromHex("#3A2418"),
        Height = 0.95f,
    };

    /// <summary>Second playable character: auburn ponytail, pink hoodie, blue jeans, white trainers.</summary>
    public static readonly FigureLook Amber = new()
    {
        Name = "Amber",
        Skin = Color.FromHex("#F3CDAF"),
        Hair = HairStyle.Ponytail,
        HairColor = Color.FromHex("#A0442A"),
        Top = Color.FromHex("#E86A9A"),
        Sleeves = Sleeves.Long,
        Bottom = Bottom.Trousers,
        BottomColor = Color.FromHex("#3E64A8"),
        Shoes = Color.FromHex("#F2F2F2"),
        Eyes = Color.FromHex("#3C6E47"),
        Height = 0.96f,
    };

    /// <summary>Third playable character: short blonde bob, lime T-shirt, yellow skirt, red trainers.</summary>
    public static readonly FigureLook Sunny = new()
    {
        Name = "Sunny",
        Skin = Color.FromHex("#9C6B4A"),
        Hair = HairStyle.Bob,
        HairColor = Color.FromHex("#E9C46A"),
        Top = Color.FromHex("#7BC043"),
        Sleeves = Sleeves.Short,
        Bottom = Bottom.Skirt,
        BottomColor = Color.FromHex("#F4D03F"),
        Shoes = Color.FromHex("#D63031"),
        Socks = Color.FromHex("#FFFFFF"),
        Height = 0.94f,
    };

    /// <summary>The playable characters by shop index; index 0 is Kelmira.</summary>
    public static IReadOnlyList<FigureLook> Playable { get; } = [Kelmira, Amber, Sunny];

    public static readonly FigureLook Mother = new()
    {
        Name = "Mother",
        Skin = Color.FromHex("#E2B08C"),
        Hair = HairStyle.Bun,
        HairColor = Color.FromHex("#4A2E1E"),
        Top = Color.FromHex("#8E6BBF"),
        Sleeves = Sleeves.Long,
        Bottom = Bottom.LongSkirt,
        BottomColor = Color.FromHex("#5B3F8C"),
        Shoes = Color.FromHex("#5A3A2A"),
        Apron = Color.FromHex("#FFF4E8"),
        Height = 1.0f,
        Build = 1.05f,
    };

    public static readonly FigureLook OfficeLady = new()
    {
        Name = "OfficeLady",
        Skin = Color.FromHex("#F0C8A8"),
        Hair = HairStyle.Bob,
        HairColor = Color.FromHex("#151515"),
        Top = Color.FromHex("#5D6D7E"),
        Sleeves = Sleeves.Long,
        Collar = true,
        Bottom = Bottom.Skirt,
        BottomColor = Color.FromHex("#2E3440"),
        Shoes = Color.FromHex("#111111"),
        Glasses = true,
        Badge = true,
        Lips = Color.FromHex("#B03A48"),
        Height = 1.0f,
    };

    /// <summary>The heroine's small child: light-brown pigtails, yellow shirt, teal shorts.</summary>
    public static readonly FigureLook Child = new()
    {
        Name = "Child",
        Skin = Color.FromHex("#F2C9A9"),
        Hair = HairStyle.Pigtails,
        HairColor = Color.FromHex("#8B5A2B"),
        Top = Color.FromHex("#F9D56E"),
        Sleeves = Sleeves.Short,
        Bottom = Bottom.Shorts,
        BottomColor = Color.FromHex("#2BA3A3"),
        Shoes = Color.FromHex("#E05A47"),
        Height = 0.5f,
        HeadScale = 1.45f,
        Build = 1.1f,
    };

    /// <summary>The heroine as she stands at the classroom board.</summary>
    public static readonly FigureLook BoardGirl = Kelmira with { Name = "BoardGirl" };

    /// <summary>The heroine in her swimsuit and cap for the pool race: a pink cap no rival wears, so she is known in the water.</summary>
    public static readonly FigureLook SwimmerKelmira = Swimmer("SwimmerKelmira", "#E8B894", "#1F4E9E", "#FF5FA2", 1.0f);

    /// <summary>The four rivals of the pool race; their swim speeds make a race the heroine wins only by diving hard.</summary>
    public static IReadOnlyList<FigureLook> Rivals { get; } =
    [
        Swimmer("Zoza", "#D9A47E", "#C0392B", "#F1C40F", 1.30f),
        Swimmer("Rival2", "#8D5B3E", "#27AE60", "#FFFFFF", 1.22f),
        Swimmer("Rival3", "#EDC4A3", "#E67E22", "#2C3E50", 1.26f),
        Swimmer("Rival4", "#C68C6A", "#8E44AD", "#F39C12", 1.18f),
    ];

    /// <summary>The heroine for the closing sleep scene, in pyjamas.</summary>
    public static readonly FigureLook DummyMom = Kelmira with
    {
        Name = "DummyMom",
        Top = Color.FromHex("#A9CCE3"),
        Collar = false,
        Accent = null,
        Bottom = Bottom.Trousers,
        BottomColor = Color.FromHex("#7FB3D5"),
        Socks = null,
        Barefoot = true,
    };

    public static readonly FigureLook DummyChild = Child with { Name = "DummyChild" };

    /// <summary>The heroine in sports clothes for the exercise mission.</summary>
    public static readonly FigureLook Exerciser = Kelmira with
    {
        Name = "Exerciser",
        Top = Color.FromHex("#EC7063"),
        Sleeves = Sleeves.Short,
        Collar = false,
        Accent = null,
        Bottom = Bottom.Trousers,
        BottomColor = Color.FromHex("#212F3D"),
        Socks = null,
        Shoes = Color.FromHex("#FDFEFE"),
    };

    private static FigureLook Swimmer(string name, string skin, string suit, string cap, float speed) => new()
    {
        Name = name,
        Skin = Color.FromHex(skin),
        Hair = HairStyle.SwimCap,
        HairColor = Color.FromHex(cap),
        BrowColor = Color.FromHex("#3A2A20"),
        Top = Color.FromHex(suit),
        Sleeves = Sleeves.None,
        Bottom = Bottom.Swimsuit,
        BottomColor = Color.FromHex(suit),
        Accent = Color.FromHex("#1B1B1B"),
        Barefoot = true,
        Height = 0.96f,
        SwimSpeed = speed,
    };
}
