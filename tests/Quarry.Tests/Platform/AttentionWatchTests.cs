using Quarry.Platform;

namespace Quarry.Tests.Platform;

public class AttentionWatchTests
{
    /// <summary>Frames of (focused, minimised), written "F" focused, "u" unfocused, "m" minimised
    /// (and unfocused), "M" minimised but focused; and the frames on which the game pauses.</summary>
    [Theory]
    [InlineData("FFFF", "")]
    [InlineData("FFuuuF", "2")]
    [InlineData("FmmmF", "1")]
    [InlineData("FuFuF", "1 3")]
    [InlineData("FuumF", "1")]
    [InlineData("FMF", "1")]
    [InlineData("uF", "0")]
    public void The_game_pauses_once_each_time_the_player_looks_away(string frames, string pausedOn)
    {
        var watch = new AttentionWatch();
        var paused = new List<int>();
        for (var i = 0; i < frames.Length; i++)
        {
            var (focused, minimised) = frames[i] switch { 'F' => (true, false), 'u' => (false, false), 'm' => (false, true), _ => (true, true) };
            if (watch.Lost(focused, minimised)) paused.Add(i);
        }
        Assert.Equal(pausedOn, string.Join(' ', paused));
    }
}
