namespace Quarry.Adverts;

/// <summary>One of our own adverts: what the banner strip or the card says, and its colour.</summary>
public sealed record HouseAd(string Title, string Tagline, uint Colour);
