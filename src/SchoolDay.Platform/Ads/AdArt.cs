/*
 * Builds the draw items for banner and full-screen ads and appends them to the caller's list.
 * Banner picks one of two layouts by height; Overlay reads the ad's state to choose its note and
 * either the close control or a countdown. Backgrounds are added before the text that sits on
 * them, so the order of the Add calls matters.
 */
using System.Globalization;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.UI;

namespace SchoolDay.Platform.Ads;

/// <summary>How the stand-in ads look: plain cards, always labelled as test ads.</summary>
internal static class AdArt
{
    private static readonly Color Paper = Color.FromHex("#FAFAF7");
    private static readonly Color Ink = Color.FromHex("#1E1E24");
    private static readonly Color Muted = Color.FromHex("#5C5F66");
    private static readonly Color Badge = Color.FromHex("#FFD23F");
    private static readonly Color Shade = new(0, 0, 0, 0.82f);

    public static void Banner(List<DrawItem> items, ScreenRect r, AdCreative ad)
    {
        items.Add(new RectItem(r, Paper));
        // Below 100 units the ad is a strip with badge and text side by side; from 100 up it
        // becomes a card with a band, tagline and button.
        if (r.Height < 100)
        {
            items.Add(new RectItem(new ScreenRect(r.X, r.Y, 6, r.Height), ad.Accent));
            TestBadge(items, r.X + 12, r.Y + (r.Height - 18) / 2);
            // The badge starts 12 in and is 64 wide, so it ends at 76 and the text keeps a gap of
            // 8.
            var textX = r.X + 84;
            items.Add(Text(new ScreenRect(textX, r.Y + 4, r.Right - textX - 6, 24), ad.Advertiser, 17, Ink, TextAlign.MiddleLeft));
            items.Add(Text(new ScreenRect(textX, r.Y + 27, r.Right - textX - 6, 18), ad.Tagline, 12, Muted, TextAlign.MiddleLeft));
        }
        else
        {
            var band = new ScreenRect(r.X, r.Y, r.Width, r.Height * 0.5f);
            items.Add(new RectItem(band, ad.Accent));
            items.Add(Text(band with { X = band.X + 10, Width = band.Width - 20 }, ad.Advertiser, 24, Color.White, TextAlign.MiddleCenter, shadow: true));
            TestBadge(items, r.X + 8, r.Y + 8);
            items.Add(Text(new ScreenRect(r.X + 10, band.Bottom + 8, r.Width - 20, 40), ad.Tagline, 16, Ink, TextAlign.MiddleCenter));
            // Centred, 36 high and starting 52 above the bottom edge, which leaves 16 below it.
            var button = new ScreenRect(r.X + (r.Width - 140) / 2, r.Bottom - 52, 140, 36);
            items.Add(new RectItem(button, ad.Accent, CornerRadius: 8));
            items.Add(Text(button, "Learn more", 15, Color.White, TextAlign.MiddleCenter));
        }
        // Added last so that the fills do not cover the border.
        items.Add(new FrameItem(r, Muted, 1));
    }

    public static void Overlay(List<DrawItem> items, AdOverlay o)
    {
        var screen = o.Rect;
        items.Add(new RectItem(screen, Shade));
        // The card takes 70% of the screen up to 760 by 440: a 1280 x 720 screen would give 896 x
        // 504 and is capped, while 800 x 600 gives 560 x 420.
        var w = MathF.Min(screen.Width * 0.7f, 760);
        var h = MathF.Min(screen.Height * 0.7f, 440);
        var card = new ScreenRect(screen.X + (screen.Width - w) / 2, screen.Y + (screen.Height - h) / 2, w, h);
        items.Add(new RectItem(card, Paper, CornerRadius: 12));
        var band = card with { Height = h * 0.55f };
        items.Add(new RectItem(band, o.Creative.Accent, CornerRadius: 12));
        items.Add(Text(band with { X = band.X + 20, Width = band.Width - 40 }, o.Creative.Advertiser, 44, Color.White, TextAlign.MiddleCenter, shadow: true));
        TestBadge(items, card.X + 14, card.Y + 14);
        items.Add(Text(new ScreenRect(card.X + 20, band.Bottom + 16, w - 40, 48), o.Creative.Tagline, 26, Ink, TextAlign.MiddleCenter));
        // The source affects the note only when the ad is not a rewarded one.
        var note = o.Kind == AdOverlayKind.Rewarded
            ? (o.RewardEarned ? "Reward earned" : "Watch to the end for your reward")
            : o.Source == AdSource.Primary ? "Test interstitial" : "Test interstitial (second ad service)";
        items.Add(Text(new ScreenRect(card.X + 20, card.Bottom - 56, w - 40, 36), note, 18, Muted, TextAlign.MiddleCenter));

        var close = o.CloseControlRect;
        if (o.IsCloseControlVisible)
        {
            // Two discs, the inner one 3 smaller in radius, leave a white ring around the X.
            items.Add(new CircleItem(close.Center, close.Width / 2, Color.White));
            items.Add(new CircleItem(close.Center, close.Width / 2 - 3, Ink));
            items.Add(Text(close, "X", 28, Color.White, TextAlign.MiddleCenter));
        }
        else
        {
            // Rounds up so that 4.2 seconds left shows 5; taking off a millionth first keeps
            // rounding noise such as 3.0000001 from showing 4.
            var seconds = ((int)Math.Ceiling(o.CountdownLeft - 1e-6)).ToString(CultureInfo.InvariantCulture);
            var label = (o.Kind == AdOverlayKind.Rewarded ? "Reward in " : "Close in ") + seconds;
            var box = new ScreenRect(close.Right - 160, close.Y + 8, 160, 40);
            items.Add(new RectItem(box, new Color(0, 0, 0, 0.6f), CornerRadius: 8));
            items.Add(Text(box, label, 20, Color.White, TextAlign.MiddleCenter));
        }
    }

    /// <summary>
    /// Banner's offsets of 18 and 84 rely on this fixed size of 64 by 18.
    /// </summary>
    private static void TestBadge(List<DrawItem> items, float x, float y)
    {
        var r = new ScreenRect(x, y, 64, 18);
        items.Add(new RectItem(r, Badge, CornerRadius: 3));
        items.Add(Text(r, "TEST AD", 12, Ink, TextAlign.MiddleCenter));
    }

    private static TextItem Text(ScreenRect r, string text, float size, Color color, TextAlign align, bool shadow = false) =>
        new(r, [new TextRun(text, size)], color, align, Wrap: false, Shadow: shadow);
}
