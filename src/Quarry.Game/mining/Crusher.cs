using System.Globalization;
using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Mining;

/// <summary>
/// A machine that turns thrown rock pieces into a statue of its kind. It always holds one statue
/// in production; the fill runs downward from <see cref="Empty"/> to <see cref="Full"/>, each landed
/// piece taking <see cref="PieceFill"/> off. Its first statue, 1.5 s after it starts, also starts the
/// customer line of its kind. The throwing itself is the carry stack's routine; the crusher grinds
/// what lands, keeps the fill, says when the statue is full and completes it.
/// </summary>
public sealed class Crusher : Component
{
    public const string FillProperty = "_FillAmount";
    public const float Empty = 2.3f;
    public const float Full = -1.7f;
    public const float PieceFill = 0.2f;
    /// <summary>The displayed fill at which a statue counts as done, a little short of full.</summary>
    public const double CompleteAt = -1.65;
    public const float FirstStatueDelay = 1.5f;
    public const float RiseSeconds = 0.6f;
    public const float FillSeconds = 0.5f;
    public const float HopPower = 2f;
    public const float HopSeconds = 0.5f;
    public const float PulseScale = 1.1f;
    public const float PulseSeconds = 0.2f;

    // "0%" to "100%", made once: the label changes on every frame of a fill tween.
    private static readonly string[] PercentTexts = MakePercentTexts();

    public Transform? throwPos;
    public Transform? dischargePos;
    public Transform? statuePos;
    public bool statueComplete;
    public Template? statuePrefab;
    public Transform? confettiPos;
    public SceneObject? dischargeParticles;
    public StatueType type;
    public SceneObject? mainStatue;
    public WorldLabel? percentageText;
    public float fillValue = Empty;
    public float value = Empty;
    public bool once = true;

    // The fill tween now running and the target it heads for.
    private Tween? fillTween;
    private float fillTarget;

    /// <summary>How full a fill value shows a statue, 0 (empty) to 1 (full): the one reading of the
    /// fill scale, for the label here and for the statue's own figure.</summary>
    public static float FillShare(float fill) => Math.Clamp(Remap.map(fill, Empty, Full, 0f, 1f), 0f, 1f);

    /// <summary>The fill as the label shows it, 0 to 100.</summary>
    public int Percent => (int)(FillShare(fillValue) * 100f);

    /// <summary>The shown fill has come down to where the statue counts as done, a little short of full.</summary>
    public bool IsFull => (double)fillValue <= CompleteAt;

    /// <summary>How many more pieces the statue in production takes to be full, counting those on their way.</summary>
    public int PiecesWanted => Math.Max(0, (int)MathF.Ceiling((value - (float)CompleteAt) / PieceFill - 1e-3f) - PiecesInTheAir());

    /// <summary>A statue has been begun and is not yet full: what the miner should finish before shopping.</summary>
    public bool StatueBegun => !statueComplete && value < Empty - PieceFill / 2f && PiecesWanted > 0;

    // A thrown piece flies as the machine's child until it lands in the mouth and is gone.
    private int PiecesInTheAir()
    {
        var n = 0;
        for (var i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).Owner is { IsDestroyed: false, Tag: ZoneTags.Rock }) n++;
        return n;
    }

    protected override void OnStart()
    {
        ShowPercent(0);
        CallAfter(FirstStatueDelay, loadStatue);
    }

    /// <summary>A new, empty statue rises onto the crusher; the very first one also starts the customers.</summary>
    public void loadStatue()
    {
        if (once)
        {
            once = false;
            if (TrySingle<AiManager>() is { } customers) StartRoutine(customers.LoadCustomers((int)type));
        }
        if (statuePrefab is null) return;
        var statue = Spawn(statuePrefab, Transform.Position, Quaternion.Identity);
        // A fill tween of the statue taken would carry on into the new one's fill and complete it empty.
        fillTween?.Kill();
        mainStatue = statue;
        fillValue = Empty;
        value = Empty;
        statueComplete = false;
        ShowPercent(0);
        FillMaterial(statue)?.SetFloat(FillProperty, Empty);
        statue.Transform.SetParent(Transform, keepWorldPose: true);
        if (statuePos is not null) World.Tweens.MoveLocalTo(statue.Transform, statuePos.LocalPosition, RiseSeconds);
    }

    /// <summary>The material whose fill the statue shows: the one on its child 1.</summary>
    public static Material? FillMaterial(SceneObject? statue) =>
        statue is { Transform.ChildCount: > 1 } ? statue.Child(1)?.GetComponent<MeshRenderer>()?.Material : null;

    /// <summary>A thrown piece has landed in the mouth: the machine grinds it and the target fill moves on.</summary>
    public void LandPiece(SceneObject piece, Template? crushEffect)
    {
        dischargeParticles?.SetActive(true);
        TrySingle<ActionSounds>()?.CrusherWorking();
        if (crushEffect is not null) Spawn(crushEffect, piece.Transform.Position, Quaternion.Identity);
        value -= PieceFill;
        World.Destroy(piece);
    }

    /// <summary>
    /// Tweens the shown fill toward the target as it stands now, onto the statue in production now.
    /// A tween already heading for that target is left to finish: restarting a half-second tween
    /// every tenth of a second would only ever cover a fifth of the way, and the label would crawl
    /// toward a value it never reaches while the miner stands by.
    /// </summary>
    public void CatchUpFill()
    {
        if (fillTween is { IsActive: true } && fillTarget == value) return;
        fillTween?.Kill();
        fillTarget = value;
        // The statue in production now: one taken meanwhile keeps the fill it had.
        var material = FillMaterial(mainStatue);
        fillTween = World.Tweens.FloatTo(() => fillValue, v => fillValue = v, value, FillSeconds, Owner)
            .Ease(Ease.Linear)
            .WhenUpdated(() =>
            {
                material?.SetFloat(FillProperty, fillValue);
                ShowPercent(Percent);
            });
    }

    /// <summary>Pieces have stopped landing: the discharge goes off.</summary>
    public void StopDischarge() => dischargeParticles?.SetActive(false);

    /// <summary>The statue hops and spins free of the machine, confetti bursts, and it waits to be taken.</summary>
    public void CompleteStatue()
    {
        if (mainStatue is { IsDestroyed: false } statue)
        {
            var t = statue.Transform;
            t.SetParent(null, keepWorldPose: true);
            World.Tweens.JumpTo(t, t.Position, HopPower, 1, HopSeconds).Ease(Ease.Linear);
            World.Tweens.RotateBy(t, new Vector3(0f, 360f, 0f), HopSeconds).Ease(Ease.Linear);
        }
        if (percentageText is not null)
        {
            var label = percentageText.Transform;
            World.Tweens.ScaleTo(label, new Vector3(PulseScale), PulseSeconds).Ease(Ease.Linear)
                .WhenDone(() => World.Tweens.ScaleTo(label, Vector3.One, PulseSeconds));
        }
        if (TrySingle<GameManager>()?.confetti is { } confetti && confettiPos is not null)
            Spawn(confetti, confettiPos.Position, Quaternion.Identity);
        TrySingle<ActionSounds>()?.StatueDone();
        statueComplete = true;
    }

    private void ShowPercent(int percent)
    {
        if (percentageText is not null) percentageText.Text = PercentTexts[percent];
    }

    private static string[] MakePercentTexts()
    {
        var texts = new string[101];
        for (var i = 0; i <= 100; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture) + "%";
        return texts;
    }
}
