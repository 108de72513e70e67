using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Player;

/// <summary>
/// The stack of rock pieces on the miner's back, and the miner's hub for every zone that
/// concerns rocks and statues. Mining, crushing and delivery add their reactions in the other
/// parts of this class.
/// </summary>
public sealed partial class StackScript : Component
{
    public const float JumpPower = 4f;
    public const float JumpSeconds = 0.5f;
    public const float SpinSeconds = 0.3f;
    public const float PanelSeconds = 0.3f;
    public const float PanelHold = 1f;

    public PlayerScript? pc;
    public float stackingSpeed;
    public List<SceneObject> allRocks = new();
    public List<SceneObject> Stack = new();
    public int carryLimit;
    public float hitSpeed;
    public Vector3 currentPosition;
    public Vector3 Threshold;
    public float horizontalDelay = 0.1f;
    public bool canSway;
    public Ease easeType = Easing.Default;
    public SceneObject? trail;
    public Template? hitParticles;
    public Transform? hitPos;
    public Vector3 axis;
    public float offsetDistance = 0.1f;
    public SceneObject? maxPanel;
    public Transform? statuePos;
    public SceneObject? pickAxe;
    public SceneObject? myStatue;
    public bool isCarrying;
    public Template? stoneCrushParticles;
    public bool once = true;

    private readonly StackSway sway = new();


    /// <summary>Sway moves running on the carried pieces.</summary>
    internal int SwayMoves => sway.Count;

    protected override void OnCreated() => World.Singles.Set(this);

    protected override void OnEnabled() => TrySingle<UpgradesManager>()?.SubscribeUpgradeComplete(CheckUpgrade);

    protected override void OnDisabled() => TrySingle<UpgradesManager>()?.UnSubscribeUpgradeComplete(CheckUpgrade);

    protected override void OnStart()
    {
        pc = Owner.GetComponent<PlayerScript>();
        CheckUpgrade();
        StartRoutine(Sway());
    }

    protected override void OnFrame()
    {
        if (DebugKeys.Pressed(World, DebugKeys.DropStack)) Fall();
        GatherPieces();
        ServeFromTheRug();
    }

    public void CheckUpgrade()
    {
        var upgrades = TrySingle<UpgradesManager>();
        if (upgrades is null) return;
        carryLimit = (int)upgrades.GetUpgradeValue(UpgradeName.PlayerCapacity);
        hitSpeed = upgrades.GetUpgradeValue(UpgradeName.CrushRockSpeed);
    }

    protected override void OnZoneEnter(Collider other)
    {
        switch (other.Tag)
        {
            case ZoneTags.ThrowRocks: EnterThrowZone(other); break;
            case ZoneTags.HitTrigger: EnterHitZone(other); break;
            case ZoneTags.StatueTrigger: EnterStatueZone(other); break;
            case ZoneTags.Counter: EnterCounter(other); break;
        }
    }

    protected override void OnZoneLeave(Collider other)
    {
        switch (other.Tag)
        {
            case ZoneTags.PickRocks:
                pc?.BecomeIdle();
                break;
            case ZoneTags.ThrowRocks:
                pc?.BecomeIdle();
                LeaveThrowZone(other);
                break;
            case ZoneTags.HitTrigger: LeaveHitZone(other); break;
            case ZoneTags.Counter: LeaveCounter(other); break;
        }
    }

    // Reactions owned by mining, crushing and delivery.
    partial void EnterThrowZone(Collider zone);
    partial void LeaveThrowZone(Collider zone);
    partial void EnterHitZone(Collider zone);
    partial void LeaveHitZone(Collider zone);
    partial void EnterStatueZone(Collider zone);
    partial void EnterCounter(Collider zone);
    partial void LeaveCounter(Collider zone);
    partial void ServeFromTheRug();

    private void PickUp(RockScript loose)
    {
        var piece = loose.Owner;
        loose.Zone!.Enabled = false;
        World.Tweens.KillAll(piece.Transform);
        if (!Stack.Contains(piece)) Stack.Add(piece);
        TrySingle<ActionSounds>()?.PiecePicked(Stack.Count, carryLimit);
        piece.Transform.SetParent(Transform, keepWorldPose: true);
        World.Tweens.JumpLocalTo(piece.Transform, currentPosition, JumpPower, 1, JumpSeconds)
            .WhenStarted(() => RockSpin(piece.Transform));
        currentPosition += Threshold;
    }

    /// <summary>A random whole-degree tumble, played twice from the same start, so it ends one turn on.</summary>
    public void RockSpin(Transform piece)
    {
        var chance = World.Chance;
        var turn = new Vector3(chance.Range(0, 360), chance.Range(0, 360), chance.Range(0, 360));
        World.Tweens.RotateLocalBy(piece, turn, SpinSeconds).Loops(2, LoopKind.Restart);
    }

    private void ShowMaxPanel()
    {
        if (maxPanel is null) return;
        var panel = maxPanel;
        panel.SetActive(true);
        World.Tweens.ScaleTo(panel.Transform, Vector3.One, PanelSeconds).Ease(Ease.OutBack).WhenDone(() => HideMaxPanel(panel));
    }

    private void HideMaxPanel(SceneObject panel)
    {
        // A full stack keeps its sign up; the stack's signs put it away when a piece leaves.
        if (carryLimit > 0 && Stack.Count >= carryLimit) return;
        World.Tweens.ScaleTo(panel.Transform, Vector3.Zero, PanelSeconds).Delay(PanelHold).Ease(Ease.InBack)
            .WhenDone(() => panel.SetActive(false));
    }

    /// <summary>Each piece chases the one below it along x and z, one frame's target at a time;
    /// the bottom piece and every height are left alone.</summary>
    private IEnumerator<Wait> Sway()
    {
        while (true)
        {
            sway.Step(Stack, World.Clock.FrameDeltaTime, horizontalDelay, easeType, canSway);
            yield return Wait.Seconds(0f);
        }
    }

    /// <summary>Throws every carried piece off under physics; they still count as carried.</summary>
    public void Fall()
    {
        pc?.animator?.SetTrigger(AnimatorParameters.Fall);
        sway.Clear();
        foreach (var piece in Stack)
        {
            canSway = false;
            if (piece.IsDestroyed) continue;
            // A piece still jumping onto the back (or swaying) would keep being steered in the
            // miner's space once detached; physics alone moves it from here on.
            World.Tweens.KillAll(piece.Transform);
            piece.Transform.SetParent(null, keepWorldPose: true);
            piece.AddComponent(new SphereCollider { Radius = 0.25f });
            var body = piece.AddComponent(new Body());
            body.AddExplosionForce(10f, piece.Transform.Position, 50f, 10f, ForceKind.Force);
        }
    }

    public void TurnOnTrail() => trail?.SetActive(true);
    public void TurnOffTrail() => trail?.SetActive(false);

    /// <summary>The swing's hit frame: sparks at the pick's point, and the rock being hit shakes.</summary>
    public void GenParticles()
    {
        hitRock?.Shake();
        if (hitParticles is null || hitPos is null) return;
        World.Spawn(hitParticles, hitPos.Position, hitPos.Rotation);
    }
}
