using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Presentation;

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
    /// <summary>How many times faster an overlay's note closes the way across the screen than the way up.</summary>
    public const float AcrossFirst = 3f;
    // The float nearest to 1e-10: an icon this close to its scatter point has arrived.
    private const float Arrived = 9.9999994e-11f;

    public Transform? endTarget;
    public Template? itemPrefab;
    public Transform? startPos;
    public Transform? parentTransform;
    // Each icon is a flight of its own across the screen; a few hundred already fill it.
    [Range(0, 200)] public int noOfItemsToGenerate = 1;
    public float spawnRadius = 2f;
    public float moveRadius = 200f;
    public float timeToAnimate = 1f;
    public bool isCanvasCamera;
    public int NoToAddInPlayerPref = 50;

    private readonly List<Transform> prefabsReference = new();

    protected override void OnCreated() => World.Singles.Set(this);

    /// <summary>The icons of the latest burst.</summary>
    public IReadOnlyList<Transform> LatestBurst => prefabsReference;

    /// <summary>A burst for <paramref name="amount"/> cash already in the balance: the counter shows
    /// it when the burst's first icon arrives, so it counts up a bundle at a time.</summary>
    public void ShowAnim(int amount)
    {
        var ui = TrySingle<UiManager>();
        if (amount <= 0 || ui is null || noOfItemsToGenerate <= 0 || itemPrefab is null || parentTransform is null)
        {
            ShowAnim();
            return;
        }
        ui.HoldBack(amount);
        _carried += amount;
        _firstShare = amount;
        ShowAnim();
        _firstShare = 0;
    }

    // What the icons now flying still carry to the counter, and what the burst being made carries.
    private int _carried, _firstShare;

    /// <summary>An icon has reached the counter (or is gone): its share shows there.</summary>
    private void Delivered(int share)
    {
        if (share <= 0) return;
        _carried -= share;
        TrySingle<UiManager>()?.Release(share);
    }

    // Icons stopped in mid-flight never arrive: what they carried goes onto the counter at once.
    protected override void OnDisabled()
    {
        if (_carried <= 0) return;
        TrySingle<UiManager>()?.Release(_carried);
        _carried = 0;
    }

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
        for (var i = 0; i < prefabsReference.Count; i++)
        {
            var icon = prefabsReference[i];
            var delay = World.Chance.Range(0f, MaxStartDelay);
            var share = i == 0 ? _firstShare : 0;
            StartRoutine(isCanvasCamera ? MoveRoutine3DCanvas(icon, delay, timeToAnimate, share) : MoveRoutine2DCanvas(icon, delay, timeToAnimate, share));
        }
    }

    // Each icon is owned by its own routine: the scatter hands it on to the flight, which removes it.
    // An icon's share of the cash the counter holds back rides along and shows when it arrives.
    private IEnumerator<Wait> MoveRoutine2DCanvas(Transform icon, float delay, float seconds, int share = 0) => Scatter(icon, delay, seconds, camera: false, share);

    private IEnumerator<Wait> MoveRoutine3DCanvas(Transform icon, float delay, float seconds, int share = 0) => Scatter(icon, delay, seconds, camera: true, share);

    private IEnumerator<Wait> MoveToTarget2D(Transform icon, float delay, float seconds, int share = 0) => Flight(icon, delay, seconds, camera: false, share);

    private IEnumerator<Wait> MoveToTarget3D(Transform icon, float delay, float seconds, int share = 0) => Flight(icon, delay, seconds, camera: true, share);

    /// <summary>After its start delay the icon closes on a point scattered around the animation
    /// until it is there or its time is up, then flies to the target.</summary>
    private IEnumerator<Wait> Scatter(Transform icon, float delay, float seconds, bool camera, int share)
    {
        yield return Wait.Seconds(delay);
        var goal = ScatterGoal(camera);
        var e = 0f;
        while (e < seconds && !icon.Owner.IsDestroyed && ScatterStep(icon, goal, e, seconds, camera))
        {
            e += World.Clock.DeltaTime;
            yield return Wait.NextFrame;
        }
        if (icon.Owner.IsDestroyed)
        {
            Delivered(share);
            yield break;
        }
        yield return Wait.For(camera ? MoveToTarget3D(icon, 0f, FlightSeconds, share) : MoveToTarget2D(icon, 0f, FlightSeconds, share));
    }

    /// <summary>The flight to the target as it stands when the flight begins; the icon is removed at its end.</summary>
    private IEnumerator<Wait> Flight(Transform icon, float delay, float seconds, bool camera, int share)
    {
        yield return Wait.Seconds(delay);
        var goal = FlightGoal(icon, camera);
        var e = 0f;
        while (e < seconds && !icon.Owner.IsDestroyed)
        {
            FlightStep(icon, goal, e, seconds, camera);
            e += World.Clock.DeltaTime;
            yield return Wait.NextFrame;
        }
        World.Destroy(icon.Owner);
        Delivered(share);
    }

    /// <summary>The fraction of the way left that the approach closes after <paramref name="e"/> of <paramref name="t"/> seconds.</summary>
    private static float Share(float e, float t) => Math.Min(Math.Max(e / t, 0f), 1f);

    /// <summary>A point to scatter to around the animation: on the screen in pixels, or in the
    /// camera variant in world x and y.</summary>
    private Vector3 ScatterGoal(bool camera)
    {
        if (camera)
        {
            var centre = Transform.Position;
            return new Vector3(new Vector2(centre.X, centre.Y) + World.Chance.InsideUnitDisc() * moveRadius, 0f);
        }
        return new Vector3(ScreenPoint(Transform) + World.Chance.InsideUnitDisc() * moveRadius, 0f);
    }

    /// <summary>One frame of the scatter; false, without a move, once the icon has arrived.</summary>
    private bool ScatterStep(Transform icon, Vector3 goal, float e, float t, bool camera)
    {
        var to = new Vector2(goal.X, goal.Y);
        // Where the icon is on the screen costs a walk up the interface: found once a frame.
        var p = camera ? LocalXY(icon) : ScreenPoint(icon);
        if (Vector2.DistanceSquared(p, to) < Arrived) return false;
        var next = p + (to - p) * Share(e, t);
        if (camera) icon.LocalPosition = new Vector3(next, 0f);
        else PlaceOnScreen(icon, p, next);
        return true;
    }

    /// <summary>The flight's target, taken as the flight begins: on the screen, or in the world.</summary>
    private Vector3 FlightGoal(Transform icon, bool camera)
    {
        if (camera) return endTarget?.Position ?? icon.Position;
        return new Vector3(endTarget is null ? ScreenPoint(icon) : ScreenPoint(endTarget), 0f);
    }

    /// <summary>One frame of a flight: closes the share of the way left that <paramref name="e"/> of <paramref name="t"/> seconds gives.</summary>
    private void FlightStep(Transform icon, Vector3 goal, float e, float t, bool camera)
    {
        if (camera)
        {
            var at = icon.Position;
            icon.Position = at + (goal - at) * Share(e, t);
            return;
        }
        var to = new Vector2(goal.X, goal.Y);
        var p = ScreenPoint(icon);
        // Across first, then up: the note lines up under the counter's icon and rises into it from
        // below, so it never passes over the number beside the icon, which is counting up just then.
        var share = Share(e, t);
        var across = MathF.Min(1f, share * AcrossFirst);
        PlaceOnScreen(icon, p, new Vector2(p.X + (to.X - p.X) * across, p.Y + (to.Y - p.Y) * share));
    }

    private static Vector2 LocalXY(Transform t) => new(t.LocalPosition.X, t.LocalPosition.Y);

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
            if (p.Owner.GetComponent<Canvas>() is { } canvas) return new Vector2(World.Screen.PixelsPerUnit(canvas));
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
