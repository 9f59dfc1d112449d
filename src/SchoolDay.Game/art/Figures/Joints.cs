namespace SchoolDay.Game.Art.Figures;

/// <summary>Names of the rig's joints, which clips address, and of its hand attachment points.</summary>
public static class Joints
{
    /// <summary>The first child of a figure: everything that is drawn. Hiding it hides the figure.</summary>
    public const string Model = "Model";

    public const string Hips = "Hips";
    public const string Spine = "Spine";
    public const string Chest = "Chest";
    public const string Neck = "Neck";
    public const string Head = "Head";
    public const string UpperArmL = "UpperArmL";
    public const string LowerArmL = "LowerArmL";
    public const string WristL = "WristL";
    public const string UpperArmR = "UpperArmR";
    public const string LowerArmR = "LowerArmR";
    public const string WristR = "WristR";
    public const string UpperLegL = "UpperLegL";
    public const string LowerLegL = "LowerLegL";
    public const string FootL = "FootL";
    public const string UpperLegR = "UpperLegR";
    public const string LowerLegR = "LowerLegR";
    public const string FootR = "FootR";

    /// <summary>Where props are parented: the middle of the grip of the right hand.</summary>
    public const string HandR = "HandR";

    public const string HandL = "HandL";

    public static IReadOnlyList<string> All { get; } =
    [
        Hips, Spine, Chest, Neck, Head,
        UpperArmL, LowerArmL, WristL, UpperArmR, LowerArmR, WristR,
        UpperLegL, LowerLegL, FootL, UpperLegR, LowerLegR, FootR,
    ];

    /// <summary>The upper body: what a carrying pose (trolley, child) takes over while the legs walk.</summary>
    public static IReadOnlyList<string> UpperBody { get; } =
    [
        Spine, Chest, Neck, Head, UpperArmL, LowerArmL, WristL, UpperArmR, LowerArmR, WristR,
    ];

    /// <summary>The left-right counterpart of a joint name, or the name itself.</summary>
    public static string Mirror(string joint) =>
        joint.EndsWith('L') && joint != Model ? joint[..^1] + "R" : joint.EndsWith('R') ? joint[..^1] + "L" : joint;
}
