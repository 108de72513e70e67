using System.Numerics;
using Quarry.Rendering;

namespace Quarry.Tests.Rendering;

/// <summary>
/// Projects with raylib's own math (no window needed), the projection the frame is drawn
/// with: the stick's directions must come out as the player sees them.
/// </summary>
public sealed class CameraRigTests
{
    private const int W = 1280;
    private const int H = 720;

    private static (CameraRig Camera, Vector2 Centre) Behind(Vector3 focus)
    {
        var camera = new CameraRig();
        camera.Follow(focus);
        return (camera, camera.WorldToScreen(focus, W, H));
    }

    [Fact]
    public void TheFocusIsInTheMiddleOfTheScreen()
    {
        var (_, centre) = Behind(new Vector3(3, 0, -2));

        Assert.Equal(W / 2f, centre.X, 1);
        Assert.Equal(H / 2f, centre.Y, 1);
    }

    [Theory]
    [InlineData(1f, 0f, "right")]
    [InlineData(-1f, 0f, "left")]
    [InlineData(0f, 1f, "up")]
    [InlineData(0f, -1f, "down")]
    public void StickDirectionsInTheWorldAreTheSameDirectionsOnScreen(float x, float z, string expected)
    {
        var focus = new Vector3(5, 0, 5);
        var (camera, centre) = Behind(focus);

        var moved = camera.WorldToScreen(focus + new Vector3(x, 0, z) * 2f, W, H) - centre;

        var seen = MathF.Abs(moved.X) > MathF.Abs(moved.Y)
            ? (moved.X > 0 ? "right" : "left")
            : (moved.Y < 0 ? "up" : "down");
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void TheCameraHangsBehindAndAboveAtItsPitch()
    {
        var camera = new CameraRig { Pitch = 45f, Distance = 10f };
        camera.Follow(Vector3.Zero);

        Assert.Equal(0f, camera.Position.X, 4);
        Assert.Equal(7.0711f, camera.Position.Y, 3);
        Assert.Equal(-7.0711f, camera.Position.Z, 3);
    }
}
