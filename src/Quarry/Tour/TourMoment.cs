namespace Quarry.Tour;

/// <summary>
/// One picture of the tour: its place in the album, the file stem, what a player would call it,
/// how to tell from the scene that it is happening, and how many frames to wait after first
/// seeing it so the action is under way in the picture.
/// </summary>
public sealed record TourMoment(int Number, string Stem, string Title, int DelayFrames, Func<TourLook, bool> Seen)
{
    public string FileName => $"{Number:00}-{Stem}.png";
}
