/*
 * Assembles small scene-object trees from primitive meshes in code and offers each as a named
 * template. A builder makes a root, hangs its parts on it at fixed offsets and returns it, keeping
 * nothing between runs. Motion comes from components attached during the build: Rotate goes on a
 * pivot whose children form the turning part, and OffsetAnimation goes on the belt that carries
 * the texture. Callers take a single template from its field or walk all of them through the list.
 */
using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Presentation;

/// <summary>The level's moving dressing: a windmill and a desk fan that turn, a conveyor belt
/// that scrolls, a signpost that faces the camera, and a parked car.</summary>
public static class DressingTemplates
{
    /// <summary>The texture the renderer draws on the belt; the offset scrolls it.</summary>
    public const string BeltTexture = "conveyor-belt";

    /// <summary>
    /// The builder is passed as a method, not as a finished object, so each run of it yields a
    /// fresh tree that shares no parts with an earlier one.
    /// </summary>
    public static readonly Template Windmill = new("windmill", BuildWindmill);
    public static readonly Template Fan = new("fan", BuildFan);
    public static readonly Template Conveyor = new("conveyor", BuildConveyor);
    public static readonly Template Signpost = new("signpost", BuildSignpost);
    public static readonly Template Car = new("car", BuildCar);

    /// <summary>
    /// Makes a new array on each read, filled with the same template instances. The list is kept by
    /// hand: a template added above stays out of it until it is named here too.
    /// </summary>
    public static IEnumerable<Template> All => new[] { Windmill, Fan, Conveyor, Signpost, Car };

    private static SceneObject BuildWindmill()
    {
        var root = new SceneObject("Windmill").Shadow(1.2f);
        root.Add("Tower", MeshShape.Cylinder, 0xF2EAD8, new Vector3(0, 2f, 0), new Vector3(1.1f, 2f, 1.1f));
        root.Add("Roof", MeshShape.Cone, 0xC0392B, new Vector3(0, 4.4f, 0), new Vector3(1.4f, 0.9f, 1.4f));
        root.Add("Door", MeshShape.Box, 0x8A5A32, new Vector3(0, 0.45f, 0.52f), new Vector3(0.4f, 0.9f, 0.1f));
        // Rotate sits on this pivot and not on the root, so cap and arms turn together about its z
        // axis while tower, roof and door stand still.
        var hub = root.Pivot("Hub", new Vector3(0, 3.6f, 0.7f));
        hub.AddComponent(new Rotate { speed = 1f, eulerAngles = new Vector3(0, 0, 45f) });
        hub.Add("Cap", MeshShape.Sphere, 0x6B4F36, Vector3.Zero, new Vector3(0.35f));
        for (var i = 0; i < 4; i++)
        {
            // Each arm is a pivot of its own at the hub's centre, turned by 0, 90, 180 or 270
            // degrees, so spar and sail keep the same offsets in all four. A spar 2.2 long centred
            // at 1.1 starts at the hub, and its tip passes 3.6 - 2.2 = 1.4 above the root at its
            // lowest.
            var arm = hub.Pivot($"Arm {i + 1}", Vector3.Zero);
            arm.Transform.LocalEulerAngles = new Vector3(0, 0, i * 90f);
            arm.Add("Spar", MeshShape.Box, 0x8A5A32, new Vector3(0, 1.1f, 0), new Vector3(0.1f, 2.2f, 0.06f));
            arm.Add("Sail", MeshShape.Box, 0xFFFFFF, new Vector3(0.22f, 1.3f, 0.02f), new Vector3(0.4f, 1.6f, 0.03f));
        }
        return root;
    }

    private static SceneObject BuildFan()
    {
        var root = new SceneObject("Fan").Shadow(0.4f);
        root.Add("Base", MeshShape.Cylinder, 0x34495E, new Vector3(0, 0.04f, 0), new Vector3(0.5f, 0.04f, 0.5f));
        root.Add("Stand", MeshShape.Cylinder, 0x95A5A6, new Vector3(0, 0.6f, 0), new Vector3(0.07f, 0.55f, 0.07f));
        root.Add("Motor", MeshShape.Capsule, 0x34495E, new Vector3(0, 1.2f, -0.1f), new Vector3(0.22f, 0.14f, 0.22f));
        // Only what hangs on this pivot spins; base, stand and motor are children of the root.
        var blades = root.Pivot("Blades", new Vector3(0, 1.2f, 0.08f));
        blades.AddComponent(new Rotate { speed = 1f, eulerAngles = new Vector3(0, 0, 540f) });
        blades.Add("Spinner", MeshShape.Sphere, 0xE8483B, Vector3.Zero, new Vector3(0.12f));
        for (var i = 0; i < 3; i++)
        {
            // Three blades share the circle evenly at 0, 120 and 240 degrees; a different count
            // needs a different angle step as well.
            var blade = blades.Pivot($"Blade {i + 1}", Vector3.Zero);
            blade.Transform.LocalEulerAngles = new Vector3(0, 0, i * 120f);
            blade.Add("Leaf", MeshShape.Sphere, 0x43A6E8, new Vector3(0, 0.2f, 0), new Vector3(0.16f, 0.32f, 0.03f));
        }
        return root;
    }

    private static SceneObject BuildConveyor()
    {
        var root = new SceneObject("Conveyor").Shadow(1.3f);
        var belt = root.Add("Belt", MeshShape.Box, 0x3C3F46, new Vector3(0, 0.62f, 0), new Vector3(1f, 0.06f, 4f));
        // Texture and OffsetAnimation go to the same belt object, so rails, legs and rollers keep
        // their plain colours.
        var material = belt.GetRequired<MeshRenderer>().Material;
        material.SetTexture(Material.MainTexture, BeltTexture);
        belt.AddComponent(new OffsetAnimation { dir = new Vector2(0, 0.5f) });
        root.Add("Left Rail", MeshShape.Box, 0xF1C40F, new Vector3(-0.55f, 0.66f, 0), new Vector3(0.1f, 0.16f, 4.1f));
        root.Add("Right Rail", MeshShape.Box, 0xF1C40F, new Vector3(0.55f, 0.66f, 0), new Vector3(0.1f, 0.16f, 4.1f));
        for (var i = 0; i < 3; i++)
        {
            // Pairs of legs stand at z = -1.6, 0 and 1.6, inside the belt's ends at -2 and 2.
            var z = -1.6f + i * 1.6f;
            root.Add($"Left Leg {i + 1}", MeshShape.Box, 0x7F8C8D, new Vector3(-0.45f, 0.3f, z), new Vector3(0.08f, 0.6f, 0.08f));
            root.Add($"Right Leg {i + 1}", MeshShape.Box, 0x7F8C8D, new Vector3(0.45f, 0.3f, z), new Vector3(0.08f, 0.6f, 0.08f));
        }
        // A cylinder stands along y, so the quarter turn about z lays the roller across the belt,
        // at the belt's very end.
        var roller = root.Add("Front Roller", MeshShape.Cylinder, 0x7F8C8D, new Vector3(0, 0.6f, 2f), new Vector3(0.14f, 0.5f, 0.14f));
        roller.Transform.LocalEulerAngles = new Vector3(0, 0, 90f);
        var back = root.Add("Back Roller", MeshShape.Cylinder, 0x7F8C8D, new Vector3(0, 0.6f, -2f), new Vector3(0.14f, 0.5f, 0.14f));
        back.Transform.LocalEulerAngles = new Vector3(0, 0, 90f);
        return root;
    }

    private static SceneObject BuildSignpost()
    {
        var root = new SceneObject("Signpost");
        root.Sign("QUARRY", Vector3.Zero, 0xE67E22);
        return root;
    }

    private static SceneObject BuildCar()
    {
        var root = new SceneObject("Car").Shadow(1.6f);
        root.AddComponent(new CarScript());
        // One box on the root stands for the whole car: it reaches from 0 to 1.2 in height and
        // matches the chassis in width and length.
        root.AddComponent(new BoxCollider { Center = new Vector3(0, 0.6f, 0), Size = new Vector3(1.8f, 1.2f, 3.6f) });
        root.Add("Chassis", MeshShape.Box, 0x3498DB, new Vector3(0, 0.55f, 0), new Vector3(1.8f, 0.6f, 3.6f));
        root.Add("Cabin", MeshShape.Box, 0x5DADE2, new Vector3(0, 1.1f, -0.2f), new Vector3(1.6f, 0.55f, 1.9f));
        root.Add("Windscreen", MeshShape.Box, 0xD6EAF8, new Vector3(0, 1.1f, 0.76f), new Vector3(1.4f, 0.42f, 0.04f));
        root.Add("Bumper", MeshShape.Box, 0xBDC3C7, new Vector3(0, 0.35f, 1.82f), new Vector3(1.84f, 0.16f, 0.1f));
        for (var i = 0; i < 4; i++)
        {
            // The parity of i picks the side and its half picks the axle: 0 and 1 are the front
            // pair at z = 1.15, 2 and 3 the rear pair, with even numbers at negative x.
            var x = i % 2 == 0 ? -0.88f : 0.88f;
            var z = i < 2 ? 1.15f : -1.15f;
            var wheel = root.Add($"Wheel {i + 1}", MeshShape.Cylinder, 0x2B2B36, new Vector3(x, 0.34f, z), new Vector3(0.68f, 0.1f, 0.68f));
            wheel.Transform.LocalEulerAngles = new Vector3(0, 0, 90f);
        }
        return root;
    }
}
