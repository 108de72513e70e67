namespace Quarry.Adverts;

/// <summary>The adverts the house shows in turn: its own (made-up) games, no network.</summary>
public static class HouseAds
{
    public static readonly IReadOnlyList<HouseAd> All =
    [
        new("Pebble Pals", "Tiny rocks, big friends. Collect all forty!", 0x4A90D9),
        new("Statue Studio", "Carve it, paint it, show it off.", 0xE8743B),
        new("Mine Cart Dash", "Ride the rails, dodge the bats, grab the gems.", 0x2FB36B),
        new("Quarry Tycoon", "Build the biggest pit in the valley.", 0x9B59B6),
    ];
}
