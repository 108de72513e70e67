using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game;

/// <summary>
/// The burst of cash icons that springs up when a bundle of a payment lands, scatters, then flies
/// into the cash counter. Purely for show: the balance has been raised already. On a screen
/// overlay the icons move by their place on the screen in pixels (as an overlay's own positions
/// are); in the camera variant by their transforms.
/// </summary>
public sealed class CollectAnim : Component
{
    public const float MaxStartDelay = 0.2f;
    public const float FlightSeconds = 2f;
    // The float nearest to 1e-10: an icon this close to its scatter point has arrived.
    private const float Arrived = 9.9999994e-11f;

    public Transform? endTarget;
    public Template? itemPrefab;
    public Transform? startPos;
    public Transform? parentTransform;
    public int noOfItemsToGenerate = 1;
    public float spawnRadius = 2f;
    public float moveRadius = 200f;
    public float timeToAnimate = 1f;
    public bool isCanvasCamera;
    public int NoToAddInPlayerPref = 50;

    private readonly List<Transform> prefabsReference = new();

    protected override bool WantsFrame => false;
    protected override bool WantsPhysics => false;

    protected override void OnCreated() => World.Singles.Set(this);

    /// <summary>The icons of the latest burst.</summary>
    public IReadOnlyList<Transform> LatestBurst => prefabsReference;

    public void ShowAnim()
    {
        prefabsReference.Clear();
        if (itemPrefab is null || parentTransform is null) return;
        for (var i = 0; i < noOfItemsToGenerate; i++)
        {
            var p = World.Chance.InsideUnitDisc();
            var icon = Spawn(itemPrefab, parentTransform).Transform;
            icon.LocalPosition = new Vector3(p.X * spawnRadius, p.Y * spawnRadius, 0f);
            prefabsReference.Add(icon);
        }
        foreach (var icon in prefabsReference)
        {
            var delay = World.Chance.Range(0f, MaxStartDelay);
            StartRoutine(isCanvasCamera ? MoveRoutine3DCanvas(icon, delay, timeToAnimate) : MoveRoutine2DCanvas(icon, delay, timeToAnimate));
        }
    }

    /// <summary>The fraction of the way left that the approach closes after <paramref name="e"/> of <paramref name="t"/> seconds.</summary>
    private static float Share(float e, float t) => Math.Min(Math.Max(e / t, 0f), 1f);

    private IEnumerator<Wait> MoveRoutine2DCanvas(Transform icon, float d, float t)
    {
        yield return Wait.Seconds(d);
        var e = 0f;
        var goal = ScreenPoint(Transform) + World.Chance.InsideUnitDisc() * moveRadius;
        while (e < t && !icon.Owner.IsDestroyed)
        {
            // Where the icon is on the screen costs a walk up the interface: found once a frame.
            var p = ScreenPoint(icon);
            if (Vector2.DistanceSquared(p, goal) < Arrived) break;
            PlaceOnScreen(icon, p, p + (goal - p) * Share(e, t));
            e += World.Clock.DeltaTime;
            yield return Wait.NextFrame;
        }
        if (!icon.Owner.IsDestroyed) StartFlight2D(icon);
    }

    // Each sale sends a burst of icons flying on a screen canvas.
    private KeptSteps<FlightSteps>? _flights;

    private void StartFlight2D(Transform icon)
    {
        _flights ??= new KeptSteps<FlightSteps>(() => new FlightSteps(this));
        _flights.Start(this, _flights.Take().Begin(icon, 0f, FlightSeconds));
    }

    internal Vector2 FlightGoal2D(Transform icon) => endTarget is null ? ScreenPoint(icon) : ScreenPoint(endTarget);

    /// <summary>One frame of a flight: closes the share of the way left that <paramref name="e"/> of <paramref name="t"/> seconds gives.</summary>
    internal void Approach2D(Transform icon, Vector2 goal, float e, float t)
    {
        var p = ScreenPoint(icon);
        PlaceOnScreen(icon, p, p + (goal - p) * Share(e, t));
    }

    private IEnumerator<Wait> MoveRoutine3DCanvas(Transform icon, float d, float t)
    {
        yield return Wait.Seconds(d);
        var e = 0f;
        var centre = Transform.Position;
        var goal = new Vector2(centre.X, centre.Y) + World.Chance.InsideUnitDisc() * moveRadius;
        while (e < t && !icon.Owner.IsDestroyed && Vector2.DistanceSquared(LocalXY(icon), goal) >= Arrived)
        {
            var p = LocalXY(icon);
            icon.LocalPosition = new Vector3(p + (goal - p) * Share(e, t), 0f);
            e += World.Clock.DeltaTime;
            yield return Wait.NextFrame;
        }
        if (!icon.Owner.IsDestroyed) StartRoutine(MoveToTarget3D(icon, 0f, FlightSeconds));
    }

    private static Vector2 LocalXY(Transform t) => new(t.LocalPosition.X, t.LocalPosition.Y);

    private IEnumerator<Wait> MoveToTarget3D(Transform icon, float d, float t)
    {
        yield return Wait.Seconds(d);
        var e = 0f;
        var goal = endTarget?.Position ?? icon.Position;
        while (e < t && !icon.Owner.IsDestroyed)
        {
            var p = icon.Position;
            icon.Position = p + (goal - p) * Share(e, t);
            e += World.Clock.DeltaTime;
            yield return Wait.NextFrame;
        }
        World.Destroy(icon.Owner);
    }

    /// <summary>Where an element's centre is on the screen, in pixels; an object outside the interface gives its world x and y.</summary>
    private Vector2 ScreenPoint(Transform t)
    {
        if (t.Owner.GetComponent<ScreenRect>() is { } rect && UnderCanvas(t)) return World.Screen.ComputeRect(rect).Centre;
        var p = t.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Moves an element whose centre is at <paramref name="from"/> (its <see cref="ScreenPoint"/>)
    /// so that its centre is at <paramref name="pixel"/>, by its local position in its parent's units.</summary>
    private void PlaceOnScreen(Transform icon, Vector2 from, Vector2 pixel)
    {
        if (icon.Owner.GetComponent<ScreenRect>() is null || !UnderCanvas(icon))
        {
            icon.Position = new Vector3(pixel, 0f);
            return;
        }
        var shift = pixel - from;
        var perUnit = ParentPixelsPerUnit(icon);
        var local = icon.LocalPosition;
        // Pixels grow downward, the interface's units upward.
        icon.LocalPosition = new Vector3(local.X + shift.X / perUnit.X, local.Y - shift.Y / perUnit.Y, 0f);
    }

    private Vector2 ParentPixelsPerUnit(Transform icon)
    {
        for (var p = icon.Parent; p is not null; p = p.Parent)
        {
            if (p.Owner.GetComponent<ScreenRect>() is { } rect)
            {
                World.Screen.ComputeRect(rect, out var perUnit);
                return perUnit;
            }
            if (p.Owner.GetComponent<Canvas>() is { } canvas) return new Vector2(canvas.PixelsPerUnit(World.Screen.ScreenSize));
        }
        return Vector2.One;
    }

    private static bool UnderCanvas(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (p.Owner.GetComponent<Canvas>() is not null) return true;
        return false;
    }
}
