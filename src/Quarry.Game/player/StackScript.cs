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

    // A designer's carry limit past this is not held room for up front: the lists grow as before.
    private const int MostCarriedReserved = 1024;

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

    public StackScript()
    {
        // Made with the level: every pick-up, throw, swing and hand-over would otherwise build
        // these the first time, in the middle of play.
        _spinPiece = SpinPiece;
        _landThrown = LandThrown;
        _maxPanelShown = MaxPanelShown;
        _maxPanelHidden = MaxPanelHidden;
        _handedOver = HandedOver;
        _throws = new ThrowSteps(this);
        // Walking along a row of rocks starts a swing at each, the last ones still winding up.
        _hits = new KeptSteps<HitRockSteps>(() => new HitRockSteps(this), reserve: 4);
        // A second's linger over a tenth of a second's throws: about ten wait at once.
        _windDowns = new KeptSteps<WindDownSteps>(() => new WindDownSteps(this), reserve: 16);
        _checkUpgrade = CheckUpgrade;
    }

    /// <summary>Sway moves running on the carried pieces.</summary>
    internal int SwayMoves => sway.Count;

    protected override void OnCreated() => World.Singles.Set(this);

    protected override void OnEnabled() => TrySingle<UpgradesManager>()?.SubscribeUpgradeComplete(_checkUpgrade);

    protected override void OnDisabled() => TrySingle<UpgradesManager>()?.UnSubscribeUpgradeComplete(_checkUpgrade);

    // The miner is switched on and off in play; each time would otherwise build a new callback.
    private readonly Action _checkUpgrade;

    protected override void OnStart()
    {
        pc = Owner.GetComponent<PlayerScript>();
        CheckUpgrade();
        StartRoutine(Sway());
    }

    protected override void OnFrame()
    {
        if (DebugKeys.Pressed(World, DebugKeys.DropStack)) Fall();
    }

    public void CheckUpgrade()
    {
        var upgrades = TrySingle<UpgradesManager>();
        if (upgrades is null) return;
        carryLimit = (int)upgrades.GetUpgradeValue(UpgradeName.PlayerCapacity);
        hitSpeed = upgrades.GetUpgradeValue(UpgradeName.CrushRockSpeed);
        // Sized once for the most the level ever lets the miner carry, so no frame of play grows them.
        var most = (int)Math.Min(upgrades.TopUpgradeValue(UpgradeName.PlayerCapacity), MostCarriedReserved);
        Stack.EnsureCapacity(most);
        sway.Reserve(most);
        Transform.ReserveChildren(most);
    }

    protected override void OnZoneEnter(Collider other)
    {
        switch (other.Tag)
        {
            case ZoneTags.Rock:
                if (Stack.Count < carryLimit) PickUp(other);
                else ShowMaxPanel();
                break;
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
                SetIdle();
                break;
            case ZoneTags.ThrowRocks:
                SetIdle();
                LeaveThrowZone(other);
                break;
            case ZoneTags.HitTrigger: LeaveHitZone(other); break;
        }
    }

    private void SetIdle()
    {
        if (pc is not null) pc.playerState = PlayerState.IDLE;
    }

    // Reactions owned by mining, crushing and delivery.
    partial void EnterThrowZone(Collider zone);
    partial void LeaveThrowZone(Collider zone);
    partial void EnterHitZone(Collider zone);
    partial void LeaveHitZone(Collider zone);
    partial void EnterStatueZone(Collider zone);
    partial void EnterCounter(Collider zone);

    private void PickUp(Collider zone)
    {
        var piece = zone.Owner;
        zone.Enabled = false;
        World.Tweens.KillAll(piece.Transform);
        if (!Stack.Contains(piece)) Stack.Add(piece);
        TrySingle<ActionSounds>()?.PiecePicked(Stack.Count, carryLimit);
        piece.Transform.SetParent(Transform, keepWorldPose: true);
        World.Tweens.JumpLocalTo(piece.Transform, currentPosition, JumpPower, 1, JumpSeconds)
            .WhenStarted(_spinPiece, piece.Transform);
        currentPosition += Threshold;
    }

    // Every pick-up and throw spins its piece, and would otherwise build a closure for it.
    private readonly Action<object> _spinPiece;

    private void SpinPiece(object pieceTransform) => RockSpin((Transform)pieceTransform);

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
        World.Tweens.ScaleTo(panel.Transform, Vector3.One, PanelSeconds).Ease(Ease.OutBack).WhenDone(_maxPanelShown, panel);
    }

    // The full-stack panel pops up at every rock the miner cannot take.
    private readonly Action<object> _maxPanelShown, _maxPanelHidden;

    private void MaxPanelShown(object panel) =>
        World.Tweens.ScaleTo(((SceneObject)panel).Transform, Vector3.Zero, PanelSeconds).Delay(PanelHold).Ease(Ease.InBack)
            .WhenDone(_maxPanelHidden, panel);

    private static void MaxPanelHidden(object panel) => ((SceneObject)panel).SetActive(false);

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
        pc?.animator?.SetTrigger("Fall");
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
