using SchoolDay.Engine.Core;

namespace SchoolDay.Platform.Ads;

/// <summary>What a filled ad shows: a made-up advertiser, a line about it and its colour.</summary>
public sealed record AdCreative(string Advertiser, string Tagline, Color Accent)
{
    // Invented advertisers; the networks take them in turn so runs repeat without touching the game's random source.
    internal static readonly AdCreative[] Samples =
    [
        new("Pebble Lane Bakery", "Warm rolls every morning", Color.FromHex("#D9822B")),
        new("Orbit Juice Co.", "Squeezed while you wait", Color.FromHex("#3FA34D")),
        new("Kite & Crate Toys", "Toys that go outside", Color.FromHex("#2F6FD6")),
        new("Mossy Boots Outfitters", "Puddle-proof since last week", Color.FromHex("#6B7F3A")),
        new("Lumen Pencils", "Sharper homework", Color.FromHex("#8E44AD")),
    ];
}
