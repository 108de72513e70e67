using System.Numerics;

namespace Quarry.Engine.Tests.Tweens;

/// <summary>A bare world to run tweens in, stepped at a chosen frame duration.</summary>
internal sealed class TweenStage
{
    public TweenStage(float frameSeconds = 1f / 60f) => FrameSeconds = frameSeconds;

    public World World { get; } = new();
    public float FrameSeconds { get; }
    public TweenRunner Tweens => World.Tweens;
    public double Time => World.Clock.Time;

    public Transform Spawn(Vector3 position = default, Transform? parent = null, string name = "Thing")
    {
        var obj = new SceneObject(name);
        if (parent is null)
        {
            obj.Transform.LocalPosition = position;
            return World.Spawn(obj).Transform;
        }
        World.Spawn(obj, parent);
        obj.Transform.Position = position;
        return obj.Transform;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Step(FrameSeconds);
    }

    /// <summary>Steps until at least <paramref name="seconds"/> of game time have passed since the stage began.</summary>
    public void StepTo(double seconds)
    {
        while (Time + 1e-6 < seconds) World.Step(FrameSeconds);
    }

    /// <summary>Steps until the tween is no longer active; the number of frames it took.</summary>
    public int StepUntilDone(Tween tween, int maxFrames = 100_000)
    {
        var frames = 0;
        while (tween.IsActive && frames < maxFrames)
        {
            World.Step(FrameSeconds);
            frames++;
        }
        Assert.False(tween.IsActive, "the tween never ended");
        return frames;
    }
}
