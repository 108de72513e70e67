namespace Quarry.Platform;

/// <summary>Whether the window's back buffer is multisampled, which smooths every edge.</summary>
public enum EdgeSmoothing
{
    /// <summary>Smooth unless the processor draws: there four samples a pixel cost a quarter of
    /// the frame (an empty 1280×720 frame 4.5 ms against 1.3 ms on llvmpipe) and hold play
    /// under 60 frames a second, which matters more than the edges.</summary>
    ForPlay,

    /// <summary>Always smooth: the run is for its pictures, not its frame rate.</summary>
    ForPictures,
}
