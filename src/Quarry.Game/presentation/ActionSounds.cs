using Quarry.Engine;

namespace Quarry.Game.Presentation;

/// <summary>
/// The level's answer in sound to what the player does: each field names the sound of the audio
/// manager that an action plays (left empty, the action is silent). The game tells it what
/// happened; the level decides what that sounds like. Sounds that an action would start many times
/// a second (a pad's drain, the crusher's grind) start again only once the last one has had its time.
/// </summary>
public sealed class ActionSounds : Component
{
    /// <summary>How much higher each piece on the stack sounds than the one below it.</summary>
    public const float PitchStep = 0.06f;
    public const float HighestPitch = 2f;

    public string burst = "";
    public string piecePicked = "";
    public string stackFull = "";
    public string pieceThrown = "";
    public string crusherWorking = "";
    public float crusherEvery = 0.8f;
    public string statueDone = "";
    public string cashLanded = "";
    public string padDraining = "";
    public float padEvery = 0.09f;
    public string unlocked = "";
    public string upgradeBought = "";
    public string panelOpened = "";
    public string panelClosed = "";

    private double _lastGrind = double.NegativeInfinity;
    private double _lastDrain = double.NegativeInfinity;

    protected override void OnCreated() => World.Singles.Set(this);

    public void Burst() => Play(burst);

    /// <summary>The piece that now makes <paramref name="carried"/> on the stack: each sounds a little
    /// higher, and the one that fills the stack also sounds the full stack.</summary>
    public void PiecePicked(int carried, int capacity)
    {
        Play(piecePicked, MathF.Min(1f + PitchStep * Math.Max(carried - 1, 0), HighestPitch));
        if (carried == capacity) Play(stackFull);
    }

    public void PieceThrown() => Play(pieceThrown);

    public void CrusherWorking() => PlayEvery(crusherWorking, crusherEvery, ref _lastGrind);

    public void StatueDone() => Play(statueDone);

    public void CashLanded() => Play(cashLanded);

    public void PadDraining() => PlayEvery(padDraining, padEvery, ref _lastDrain);

    public void Unlocked() => Play(unlocked);

    public void UpgradeBought() => Play(upgradeBought);

    public void PanelOpened() => Play(panelOpened);

    public void PanelClosed() => Play(panelClosed);

    private void Play(string sound, float pitch = 1f)
    {
        if (sound.Length > 0) TrySingle<AudioManager>()?.Play(sound, 0f, pitch);
    }

    private void PlayEvery(string sound, float seconds, ref double last)
    {
        var now = World.Clock.Time;
        if (now - last < seconds) return;
        last = now;
        Play(sound);
    }
}
