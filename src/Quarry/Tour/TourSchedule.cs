using Quarry.Adverts;
using Quarry.Engine;
using Quarry.Running;

namespace Quarry.Tour;

/// <summary>
/// The tour without the window: the autopilot plays in fixed 1/60 s frames, every frame the
/// scene is checked for the moments not pictured yet, and a moment first seen is due for its
/// picture a few frames later. The caller draws and saves the frames that are due; between them
/// nothing needs drawing, so the tour runs as fast as the game steps.
/// </summary>
public sealed class TourSchedule
{
    /// <summary>Game time after the win panel shows that the tour waits for moments still to come.</summary>
    public const double AfterWinSeconds = 5;

    private readonly World _world;
    private readonly HouseAdverts _adverts;
    private readonly Autopilot _pilot;
    private readonly TourLook _look;
    private readonly TourDetour _detour;
    private readonly int _assistant;
    private readonly int _rewarded;
    private readonly int _interstitial;
    private readonly IReadOnlyList<TourMoment> _moments;
    private readonly int[] _dueAt;
    private readonly bool[] _taken;
    private readonly List<TourMoment> _due = new();
    private double _wonAt = -1;
    private double _restingUntil = -1;
    private double _nextRestAt;

    public TourSchedule(World world, HouseAdverts adverts, int seed, IReadOnlyList<TourMoment>? moments = null)
    {
        _world = world;
        _adverts = adverts;
        _moments = moments ?? TourMoments.All;
        _pilot = new Autopilot(world, seed) { PressesRestart = false };
        _look = new TourLook(world, adverts);
        _detour = new TourDetour(world, _look);
        _assistant = IndexOf(_moments, "assistant");
        _interstitial = IndexOf(_moments, "interstitial");
        _rewarded = IndexOf(_moments, "rewarded");
        _dueAt = new int[_moments.Count];
        Array.Fill(_dueAt, -1);
        _taken = new bool[_moments.Count];
        FrameLimit = (int)(AutoplayRun.DefaultLimitSeconds * Simulation.FramesPerSecond);
    }

    public int FrameLimit { get; }
    public int Frames { get; private set; }

    /// <summary>Every picture taken, or the run has got as far as it will.</summary>
    public bool Over => Remaining == 0 || Frames >= FrameLimit || (_wonAt >= 0 && _world.Clock.Time - _wonAt > AfterWinSeconds && !AnyPending);

    public int Remaining
    {
        get
        {
            var n = 0;
            foreach (var t in _taken)
                if (!t) n++;
            return n;
        }
    }

    private bool AnyPending
    {
        get
        {
            foreach (var at in _dueAt)
                if (at >= 0) return true;
            return false;
        }
    }

    /// <summary>The moments that were never pictured, in album order.</summary>
    public IEnumerable<TourMoment> Missing
    {
        get
        {
            for (var i = 0; i < _moments.Count; i++)
                if (!_taken[i]) yield return _moments[i];
        }
    }

    /// <summary>Plays one frame and returns the moments whose picture is due now (the list is reused).</summary>
    public IReadOnlyList<TourMoment> Step()
    {
        Drive();
        _world.Step(Simulation.FrameSeconds);
        _adverts.Update();
        Frames++;
        if (_wonAt < 0 && _look.WinShows) _wonAt = _world.Clock.Time;

        _due.Clear();
        for (var i = 0; i < _moments.Count; i++)
        {
            if (_taken[i]) continue;
            if (_dueAt[i] < 0 && _moments[i].Seen(_look)) _dueAt[i] = Frames + _moments[i].DelayFrames;
            if (_dueAt[i] < 0 || Frames < _dueAt[i]) continue;
            _dueAt[i] = -1;
            _taken[i] = true;
            _due.Add(_moments[i]);
            if (i == _assistant) _detour.Finish();
        }
        return _due;
    }

    /// <summary>The autopilot plays, but for the walk over to look at the assistant; it then plays on from where the miner stands.</summary>
    private void Drive()
    {
        // The autopilot never watches an advert for a step; the tour, like a curious player, taps
        // the first one offered at the desk.
        if (_rewarded >= 0 && !_taken[_rewarded] && _dueAt[_rewarded] < 0 && _adverts.Card is null && _look.RewardedOffer() is { } offer
            && offer.Owner.GetComponent<ScreenRect>() is { } rect)
        {
            _world.Input.FeedTap(_world.Screen.ComputeRect(rect).Centre);
            return;
        }
        if (TakesABreak()) return;
        if (_detour.Active || (_assistant >= 0 && !_taken[_assistant] && _dueAt[_assistant] < 0 && _detour.TryStart()))
        {
            if (_detour.Feed()) return;
            _pilot.Suspend();
        }
        _pilot.Feed();
    }

    /// <summary>The autopilot never stops, so the due interstitial would wait for the win; like a
    /// person putting the mouse down, the tour lets go of the stick once the miner's hands are empty
    /// and stands until the advert opens.</summary>
    private bool TakesABreak()
    {
        var now = _world.Clock.Time;
        if (_restingUntil < 0)
        {
            if (_interstitial < 0 || now < _nextRestAt || _taken[_interstitial] || _dueAt[_interstitial] >= 0 || _detour.Active
                || _world.Singles.TryGet<TimerAd>() is not { Due: true }
                || _world.Singles.TryGet<StackScript>() is not { isCarrying: false, Stack.Count: 0 }
                || _world.Singles.TryGet<PlayerScript>() is not { playerState: PlayerState.IDLE })
                return false;
            _restingUntil = now + TimerAd.BreakSeconds * 2;
            _pilot.Suspend();
        }
        if (now > _restingUntil || _adverts.Card is not null)
        {
            // A stop that brought no advert is not tried again at once.
            _nextRestAt = now + TimerAd.BreakSeconds * 4;
            _restingUntil = -1;
            return false;
        }
        _world.Input.Feed(_world.Screen.ScreenSize * 0.5f, false);
        return true;
    }

    private static int IndexOf(IReadOnlyList<TourMoment> moments, string stem)
    {
        for (var i = 0; i < moments.Count; i++)
            if (moments[i].Stem == stem) return i;
        return -1;
    }
}
