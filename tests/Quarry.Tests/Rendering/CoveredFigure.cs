using System.Numerics;
using Quarry.Engine;
using Quarry.Game.Presentation;
using Quarry.Rendering;

namespace Quarry.Tests.Rendering;

/// <summary>
/// A followed figure made of boxes at the origin, the follow camera behind and above him as the
/// game sets it, and boxes that may stand in the way; collected as the renderer collects a frame.
/// </summary>
internal static class CoveredFigure
{
    private static readonly Rgba Stone = new(150, 150, 150);

    public static (DrawQueue Queue, CameraRig Camera) Collect((Vector3 At, Vector3 Size)[] figure, params (Vector3 At, Vector3 Size)[] boxes)
    {
        var world = new World();
        world.LoadLevel(w =>
        {
            var miner = new SceneObject("Miner");
            foreach (var (at, size) in figure) miner.AddChild(Box("Part", at, size));
            w.Spawn(miner);
            foreach (var (at, size) in boxes) w.Spawn(Box("Box", at, size));
            var camera = new SceneObject("Main Camera");
            camera.AddComponent(new Camera());
            camera.AddComponent(new CameraFollow { target = miner.Transform });
            w.Spawn(camera);
        });
        world.Step(1f / 60f);
        var rig = new CameraRig();
        rig.Look(world.Screen.MainCamera, new PixelRect(0, 0, 1280, 720));
        var queue = new DrawQueue();
        new SceneCollector().Collect(world, queue, rig);
        return (queue, rig);
    }

    private static SceneObject Box(string name, Vector3 at, Vector3 size)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = size;
        o.AddComponent(new MeshRenderer { Shape = MeshShape.Box, Material = new Material { Color = Stone } });
        return o;
    }
}
