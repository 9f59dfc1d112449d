using SchoolDay.Engine.UI;

namespace SchoolDay.Platform.Ads;

/// <summary>How the stand-in networks answer requests (the command line's --ads).</summary>
public enum AdFillMode
{
    /// <summary>Every request fills after the network delay.</summary>
    Fill,

    /// <summary>Nothing ever loads and the second service cannot be reached.</summary>
    None,

    /// <summary>Only the primary network fills; the second service starts but has no ads.</summary>
    Primary,

    /// <summary>The primary network never fills; the second service does.</summary>
    Secondary,
}

/// <summary>Where the primary network places a banner view on the screen.</summary>
public enum AdPosition
{
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
}

/// <summary>A banner size in window pixels.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard banner, 320 x 50.</summary>
    public static readonly AdSize Banner = new(320, 50);

    /// <summary>The medium rectangle, 300 x 250.</summary>
    public static readonly AdSize MediumRectangle = new(300, 250);

    /// <summary>Where a view of this size stands at <paramref name="position"/> on a screen of the given size.</summary>
    public ScreenRect PlaceOn(AdPosition position, int screenWidth, int screenHeight)
    {
        float w = Width, h = Height;
        var centreX = (screenWidth - w) / 2f;
        return position switch
        {
            AdPosition.Top => new ScreenRect(centreX, 0, w, h),
            AdPosition.Bottom => new ScreenRect(centreX, screenHeight - h, w, h),
            AdPosition.TopLeft => new ScreenRect(0, 0, w, h),
            AdPosition.TopRight => new ScreenRect(screenWidth - w, 0, w, h),
            AdPosition.BottomLeft => new ScreenRect(0, screenHeight - h, w, h),
            _ => throw new ArgumentOutOfRangeException(nameof(position), position, null),
        };
    }
}

/// <summary>
/// What a load asks the network for. The game only ever sends an empty request; the stand-in
/// accepts keywords and extras but serves the same test ads either way.
/// </summary>
public sealed class AdRequest
{
    public IList<string> Keywords { get; init; } = [];

    public IDictionary<string, string> Extras { get; init; } = new Dictionary<string, string>();

    public bool IsEmpty => Keywords.Count == 0 && Extras.Count == 0;
}

/// <summary>What the primary network hands its initialisation callback.</summary>
public sealed record AdInitStatus(bool CanServeAds, string Description);

/// <summary>The reward of a rewarded ad that was watched to the end.</summary>
public sealed class Reward(double amount, string type) : EventArgs
{
    public double Amount { get; } = amount;

    public string Type { get; } = type;
}

/// <summary>Why a rewarded ad could not be shown.</summary>
public sealed class AdErrorEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}

/// <summary>The positions by the names scenario files and logs use: "top", "bottom", "top-left", "top-right", "bottom-left".</summary>
public static class AdPositionNames
{
    public static string Name(AdPosition position) => position switch
    {
        AdPosition.Top => "top",
        AdPosition.Bottom => "bottom",
        AdPosition.TopLeft => "top-left",
        AdPosition.TopRight => "top-right",
        AdPosition.BottomLeft => "bottom-left",
        _ => throw new ArgumentOutOfRangeException(nameof(position), position, null),
    };

    public static bool TryParse(string name, out AdPosition position)
    {
        foreach (var p in Enum.GetValues<AdPosition>())
        {
            if (string.Equals(Name(p), name, StringComparison.OrdinalIgnoreCase))
            {
                position = p;
                return true;
            }
        }
        position = default;
        return false;
    }
}
