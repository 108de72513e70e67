using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Presentation;

/// <summary>
/// Keeps the camera above and behind its target at a fixed angle. The camera moves along with the
/// target at the speed it has been walking (so a fast miner is not left trailing off-centre, and
/// walking up or down the screen does not look like a zoom) and closes what gap is left smoothly,
/// so starts and stops glide, across the picture only: how far the camera stands from him changes
/// with his stack alone. The view pulls back as the target's carried stack grows, so the stack on
/// the miner's back does not fill the screen.
/// </summary>
public sealed class CameraFollow : Component
{
    /// <summary>A jump of the target farther than this in one frame (a reload, a teleport) is jumped to, not glided to.</summary>
    private const float JumpMetres = 6f;

    /// <summary>The followed object; the player when the level leaves it empty.</summary>
    public Transform? target;
    /// <summary>Where the camera stands against the target's feet: high enough to look down at about 60°
    /// (70° from his boots), so his body, brim to boots, is drawn over barely more than a metre of
    /// ground beyond where he stands, and a person sees whether his feet are on a tile.</summary>
    public Vector3 offset = new(0f, 21.9f, -8.7f);
    /// <summary>Where on the target the camera looks, above its feet and ahead, up the screen.</summary>
    public Vector3 lookOffset = new(0f, 1f, 3f);
    /// <summary>How quickly the camera closes the gap: the fraction left after one second is e^-smoothing.</summary>
    public float smoothing = 6f;
    /// <summary>How quickly the camera takes up the target's walking speed, as <see cref="smoothing"/>.</summary>
    public float speedSmoothing = 10f;
    /// <summary>How much farther away the camera stands for each piece carried on the back, as a share of the offset.</summary>
    public float pullBackPerPiece = 0.03f;
    public float mostPullBack = 0.5f;

    private StackScript? stack;
    private Vector3 lastTarget;
    private Vector3 speed;
    private float pull = 1f;

    /// <summary>How far out the camera stands now, as a multiple of <see cref="offset"/>.</summary>
    public float Pull => pull;

    protected override void OnStart()
    {
        target ??= TrySingle<PlayerScript>()?.Transform;
        stack = target?.Owner.GetComponent<StackScript>();
        Snap();
    }

    protected override bool DressesOnly => true;

    protected override void OnFrame()
    {
        if (target is null || target.Owner.IsDestroyed) return;
        var dt = World.Clock.UnscaledDeltaTime;
        if (dt <= 0f) return;
        var at = target.Position;
        if (Vector3.Distance(at, lastTarget) > JumpMetres)
        {
            Snap();
            return;
        }
        speed = Vector3.Lerp(speed, (at - lastTarget) / dt, Share(speedSmoothing, dt));
        lastTarget = at;
        pull += (PullFor(CarriedPieces()) - pull) * Share(smoothing * 0.5f, dt);

        var goal = at + offset * pull;
        var carried = Transform.Position + speed * dt;
        var gap = Vector3.Lerp(carried, goal, Share(smoothing, dt)) - goal;
        // The glide stays across the picture: a gap along the line of sight would show as the view
        // zooming in and out with every start and stop, and change how far a drag seems to reach.
        var sight = Vector3.Normalize(-offset + lookOffset);
        Transform.Position = goal + gap - sight * Vector3.Dot(gap, sight);
        Transform.Rotation = Angles.LookRotation(-offset + lookOffset);
    }

    /// <summary>Jumps straight to the resting place, as on a level start.</summary>
    public void Snap()
    {
        if (target is null) return;
        lastTarget = target.Position;
        speed = Vector3.Zero;
        pull = PullFor(CarriedPieces());
        Transform.Position = target.Position + offset * pull;
        Transform.Rotation = Angles.LookRotation(-offset + lookOffset);
    }

    private float PullFor(int pieces) => 1f + MathF.Min(pieces * pullBackPerPiece, mostPullBack);

    /// <summary>Pieces still on the back: a dropped stack stays listed but lies on the ground.</summary>
    private int CarriedPieces()
    {
        if (stack is null || target is null) return 0;
        var n = 0;
        foreach (var piece in stack.Stack)
            if (!piece.IsDestroyed && piece.Transform.Parent == target) n++;
        return n;
    }

    private static float Share(float rate, float dt) => Math.Clamp(1f - MathF.Exp(-rate * dt), 0f, 1f);
}
