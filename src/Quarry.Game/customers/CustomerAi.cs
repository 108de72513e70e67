using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Customers;

/// <summary>
/// A customer: walks to its slot in its line, waits there (angry at the head, where it becomes
/// its counter's current customer), and when handed a statue of its kind pays six bundles that
/// fly to the miner, then leaves the line and walks home carrying the statue.
/// </summary>
public sealed class CustomerAi : Component
{
    public const string GotHere = "Got here";
    public const string ImHere = "Im here";
    public const int Bundles = 6;
    public const int BundleCash = 5;
    public const float BundleSpread = 0.5f;
    public const float BundleJumpPower = 4f;
    public const float BundleSeconds = 0.5f;
    public const float BundleInterval = 0.01f;
    public const float PauseBeforeLeaving = 1f;
    public const int AngryLoops = 500;
    public const int HappyLoops = 50;

    private static readonly Quaternion BundleTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    public Animator? animator;
    public NavAgent? navAgent;
    public AiManager? aiManager;
    public StatueType type;
    public Transform? centerPos;
    public EmojiController? emojis;
    public int currentQueueIndex;
    public Transform? myStatue;
    public Transform? statuePos;
    public CounterScript? myCounter;

    private float toldSpeed = float.NaN;
    private Animator? toldAnimator;

    /// <summary>Has been handed a statue: paying or gone home, never again in a line.</summary>
    public bool Served => myStatue is not null;

    protected override void OnStart()
    {
        animator = Owner.GetComponent<Animator>();
        navAgent = Owner.GetComponent<NavAgent>();
        aiManager = TrySingle<AiManager>();
        WaitForOrder();
    }

    protected override void OnFrame()
    {
        if (animator is null || navAgent is null) return;
        // Only this customer sets its "Blend", and a crowd mostly stands: tell the animator only of a change.
        var speed = navAgent.Velocity.Length();
        if (speed == toldSpeed && animator == toldAnimator) return;
        animator.SetFloat(AnimatorParameters.Blend, speed);
        Blend = speed;
        toldSpeed = speed;
        toldAnimator = animator;
    }

    // Only the customer tells its animator these; its look reads them here rather than by name
    // every frame, a third of what the look cost a crowd.
    internal float Blend { get; private set; }
    internal bool Angry { get; private set; }
    internal bool Carrying { get; private set; }

    private void TellAngry(bool on)
    {
        if (animator is null) return;
        animator.SetBool(AnimatorParameters.Angry, on);
        Angry = on;
    }

    /// <summary>Calms down and walks to the slot it is assigned now.</summary>
    public void WaitForOrder()
    {
        TellAngry(false);
        if (aiManager?.Line((int)type) is not { } line || line.queueHolders.Count == 0 || navAgent is null) return;
        // More customers than slots is a setup fault; the extra ones wait at the last slot.
        var slot = Math.Clamp(currentQueueIndex, 0, line.queueHolders.Count - 1);
        navAgent.Destination = line.queueHolders[slot].Position;
    }

    protected override void OnZoneEnter(Collider other)
    {
        if (other.Tag != ZoneTags.QueueTrigger || Served) return;
        if (other.Owner.GetComponent<QueueIndex>() is not { } slot || slot.index != currentQueueIndex) return;
        TellAngry(true);
        World.Log.Write(GotHere);
        if (currentQueueIndex != 0) return;
        World.Log.Write(ImHere);
        emojis?.PlayEmojis(EmojiType.angry, AngryLoops);
        if (myCounter is not null) myCounter.currentCustomer = this;
    }

    /// <summary>The payment: six bundles that fly to the miner, a pause, then the walk home. The
    /// delivery runs it on the miner, so it finishes whatever becomes of this customer.</summary>
    public IEnumerator<Wait> GiveCash()
    {
        emojis?.PlayEmojis(EmojiType.happy, HappyLoops);
        var player = TrySingle<PlayerScript>();
        var prefab = TrySingle<GameManager>()?.cashPrefab;
        for (var i = 0; i < Bundles; i++)
        {
            PayBundle(player, prefab);
            yield return Wait.Seconds(BundleInterval);
        }
        yield return Wait.Seconds(PauseBeforeLeaving);
        Leave();
    }

    private void PayBundle(PlayerScript? player, Template? prefab)
    {
        if (player?.centerPos is { } target && prefab is not null && centerPos is not null)
            ThrowBundle(prefab, player, target.LocalPosition);
        else Paid();
    }

    private void Leave()
    {
        TellAngry(false);
        if (animator is not null)
        {
            animator.SetBool(AnimatorParameters.Carrying, true);
            Carrying = true;
        }
        if (aiManager?.Line((int)type) is { } line)
        {
            line.currentQueueAvail--;
            line.customers.Remove(this);
        }
        TrySingle<UiManager>()?.SetLevelBar();
        GoHome();
    }

    private void ThrowBundle(Template prefab, PlayerScript player, Vector3 landing)
    {
        var at = centerPos!.Position + World.Chance.InsideUnitSphere() * BundleSpread;
        var bundle = Spawn(prefab, at, BundleTurn);
        bundle.Transform.SetParent(player.Transform, keepWorldPose: true);
        World.Tweens.JumpLocalTo(bundle.Transform, landing, BundleJumpPower, 1, BundleSeconds)
            .WhenDone(() => BundleLanded(bundle));
    }

    private void BundleLanded(SceneObject bundle)
    {
        bundle.World?.Destroy(bundle);
        Paid();
    }

    private void Paid()
    {
        TrySingle<UiManager>()?.AddCash(BundleCash);
        TrySingle<CollectAnim>()?.ShowAnim(BundleCash);
        TrySingle<ActionSounds>()?.CashLanded();
    }

    /// <summary>Walks to the line manager's home point and lets the line move up.</summary>
    public void GoHome()
    {
        if (aiManager is null) return;
        if (navAgent is not null && aiManager.homePos is { } home) navAgent.Destination = home.Position;
        aiManager.UpdateQueue((int)type);
    }
}
