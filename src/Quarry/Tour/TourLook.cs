using System.Numerics;
using Quarry.Adverts;
using Quarry.Engine;
using Quarry.Rendering;

namespace Quarry.Tour;

/// <summary>
/// What the scene holds right now, asked the way a person watching would: is the miner swinging,
/// did a rock burst, is confetti in the air, is the assistant in view carrying a load. It only reads.
/// </summary>
public sealed class TourLook
{
    /// <summary>How many customers make a line worth a picture.</summary>
    public const int LineLength = 3;
    /// <summary>A crusher is pictured once its statue shows this far filled, so the fill is plain to see.</summary>
    public const int FillingPercent = 25;
    private const int CashInFlight = 3;
    private const int ObstaclePieces = 3;
    // The whole line, not its last customer at the edge of the picture.
    private const float LineView = 0.65f;
    // A thing counts as in view when it sits inside this share of the screen, clear of the edges and the HUD.
    private const float ViewShare = 0.8f;

    private readonly World _world;
    private readonly HouseAdverts _adverts;
    private readonly List<ShatterRockScript> _rocks = new();
    private readonly List<Crusher> _crushers = new();
    private readonly List<ParticleEffect> _effects = new();
    private readonly List<AI_Agent> _assistants = new();
    private readonly List<BuyTrigger> _pads = new();
    private readonly List<FloorMarking> _markings = new();
    // The renderer's own walk, without a window, to see what it would draw see-through.
    private readonly SceneCollector _collector = new();
    private readonly DrawQueue _queue = new();
    private readonly CameraRig _rig = new();

    public TourLook(World world, HouseAdverts adverts)
    {
        _world = world;
        _adverts = adverts;
    }

    private PlayerScript? Player => _world.Singles.TryGet<PlayerScript>();
    private StackScript? Stack => _world.Singles.TryGet<StackScript>();
    private UiManager? Ui => _world.Singles.TryGet<UiManager>();

    public bool TutorialShows =>
        _world.Singles.TryGet<ObjectiveManager>() is { } o && o.currentObjective < ObjectiveManager.ObjectiveCount
        && o.onBoarding is { } line && line.Owner.ActiveInHierarchy;

    public bool Swinging => Player is { playerState: PlayerState.HITTING };

    public bool RockBurst
    {
        get
        {
            _world.FindAll(_rocks, includeInactive: false);
            foreach (var rock in _rocks)
                if (rock.Shattered && InView(rock.Transform.Position)) return true;
            return false;
        }
    }

    public bool StackFull => Stack is { carryLimit: > 0 } s && !s.isCarrying && s.Stack.Count >= s.carryLimit;

    /// <summary>Pieces going in: the statue's fill is still rising toward what has been thrown.</summary>
    public bool CrusherFilling
    {
        get
        {
            _world.FindAll(_crushers, includeInactive: false);
            foreach (var c in _crushers)
                if (!c.statueComplete && c.Percent is >= FillingPercent and < 100 && c.fillValue != c.value && InView(c.Transform.Position))
                    return true;
            return false;
        }
    }

    public bool ConfettiPlays
    {
        get
        {
            _world.FindAll(_effects, includeInactive: false);
            foreach (var e in _effects)
                if (e.IsPlaying && e.Owner.Name.StartsWith("Confetti", StringComparison.Ordinal) && InView(e.Transform.Position))
                    return true;
            return false;
        }
    }

    /// <summary>A few customers standing in line well inside the picture, the one at the front streaming emojis.</summary>
    public bool LineWithEmojis
    {
        get
        {
            if (_world.Singles.TryGet<AiManager>() is not { } manager) return false;
            foreach (var line in manager.customerComponents)
            {
                var standing = 0;
                var front = false;
                foreach (var customer in line.customers)
                {
                    if (customer.navAgent is { } agent && agent.Velocity.LengthSquared() > 0.01f) continue;
                    if (!InView(customer.Transform.Position, LineView)) continue;
                    standing++;
                    front |= customer.currentQueueIndex == 0 && ShowsEmoji(customer);
                }
                if (front && standing >= LineLength) return true;
            }
            return false;
        }
    }

    private static bool ShowsEmoji(CustomerAi customer)
    {
        if (customer.emojis is not { } emojis) return false;
        foreach (var anchor in emojis.posToGens)
            if (anchor is not null && anchor.ChildCount > 0) return true;
        return false;
    }

    /// <summary>Bundles of a sale on their way from the customer to the miner.</summary>
    public bool CashFlying
    {
        get
        {
            if (Player is not { } player) return false;
            var t = player.Transform;
            var flying = 0;
            for (var i = 0; i < t.ChildCount; i++)
                if (t.GetChild(i).Owner.Name == "Cash") flying++;
            return flying >= CashInFlight;
        }
    }

    public bool PadDraining
    {
        get
        {
            _world.FindAll(_pads, includeInactive: false);
            // A free pad drains nothing to see; one with a price counts its cash down.
            foreach (var pad in _pads)
                if (pad.Draining && pad.price > 0 && InView(pad.Transform.Position)) return true;
            return false;
        }
    }

    public bool UpgradePanelOpen => Ui?.upgradePanel is { ActiveInHierarchy: true };

    /// <summary>An assistant in view with crates in its arms, on its way.</summary>
    public bool AssistantCarrying
    {
        get
        {
            _world.FindAll(_assistants, includeInactive: false);
            foreach (var a in _assistants)
                if (a.stack.Count >= 2 && a.navAgent is { } agent && agent.Velocity.LengthSquared() > 0.25f && InView(a.Transform.Position))
                    return true;
            return false;
        }
    }

    /// <summary>The miner on a marking of that kind (it lights up from then on), in view.</summary>
    public bool MarkingLit(MarkingKind kind)
    {
        _world.FindAll(_markings, includeInactive: false);
        foreach (var m in _markings)
            if (m.kind == kind && m.Stepped && m.Shown && InView(m.Transform.Position)) return true;
        return false;
    }

    /// <summary>The miner on a pad before it drains, the ghost of what it unlocks at its clearest, both in view.</summary>
    public bool PadGhostShows
    {
        get
        {
            if (_world.Singles.TryGet<UnlockManager>() is not { } unlocks) return false;
            _world.FindAll(_pads, includeInactive: false);
            foreach (var pad in _pads)
            {
                if (pad.Draining || pad.Owner.GetComponent<FloorMarking>() is not { Stepped: true }) continue;
                if (unlocks.UnlockObject(pad.unlockId) is { ActiveInHierarchy: false } thing
                    && InView(pad.Transform.Position) && InView(thing.Transform.Position)) return true;
            }
            return false;
        }
    }

    /// <summary>Something the miner does not carry stands between the camera and him and is drawn see-through.
    /// Looked at a few times a second: it walks the whole scene as the renderer does.</summary>
    public bool MinerSeenThroughObstacle
    {
        get
        {
            if (_world.Clock.Frame % 6 != 0 || _world.Screen.MainCamera is not { } camera) return false;
            _rig.Look(camera, _world.Screen.FreeArea);
            _collector.Collect(_world, _queue, _rig);
            // A few pieces: a crusher, a stall or a tree, not the tutorial's arrow bobbing over him.
            return _collector.ObstaclesSeenThrough >= ObstaclePieces;
        }
    }

    /// <summary>The miner at a crusher's hopper, up the screen from the machine, with parts of it drawn see-through
    /// in front of him: his outline must read through it. Looked at a few times a second, as above.</summary>
    public bool MinerAtHopper
    {
        get
        {
            if (_world.Clock.Frame % 6 != 3 || Player is not { } player || _world.Screen.MainCamera is not { } camera) return false;
            var at = player.Transform.Position;
            _world.FindAll(_crushers, includeInactive: false);
            var behindOne = false;
            foreach (var c in _crushers)
            {
                var d = at - c.Transform.Position;
                behindOne |= d.Z > 0.5f && d.X * d.X + d.Z * d.Z < HopperReach * HopperReach;
            }
            if (!behindOne) return false;
            _rig.Look(camera, _world.Screen.FreeArea);
            _collector.Collect(_world, _queue, _rig);
            return _collector.ObstaclesSeenThrough >= 1;
        }
    }

    private const float HopperReach = 3f;

    public bool WinShows => Ui is { Won: true };

    public bool InterstitialShows => _adverts.Card is { Kind: AdvertCardKind.Interstitial };

    public bool RewardedShows => _adverts.Card is { Kind: AdvertCardKind.Rewarded };

    /// <summary>Cash of a sale is in the bank but its bills are still flying into the counter.</summary>
    public bool CounterCountingUp =>
        Ui is { } ui && _world.Singles.TryGet<EconomyManager>() is { } economy && ui.ShownCash < economy.MainCash;

    /// <summary>The miner carries some pieces, short of a full stack, with the count over its head.</summary>
    public bool StackCounterShows =>
        Stack is { carryLimit: > 1 } s && s.Stack.Count >= 2 && s.Stack.Count < s.carryLimit
        && s.Owner.Find("StackCount") is { ActiveSelf: true };

    /// <summary>An upgrade row offering its advert, in the open panel, that a finger could tap.</summary>
    public Button? RewardedOffer()
    {
        if (Ui?.upgradePanel is not { ActiveInHierarchy: true } panel || panel.Transform.LocalScale.X < 0.99f) return null;
        _world.FindAll(_rows, includeInactive: false);
        foreach (var row in _rows)
            if (row.rvUnlockButton is { CanClick: true } button) return button;
        return null;
    }

    private readonly List<UpgradeOptionScript> _rows = new();

    /// <summary>Whether <paramref name="point"/> shows inside the middle <paramref name="share"/> of the main camera's picture.</summary>
    public bool InView(Vector3 point, float share = ViewShare)
    {
        if (_world.Screen.MainCamera is not { } camera) return false;
        var t = camera.Transform;
        var forward = Vector3.Transform(Vector3.UnitZ, t.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, t.Rotation);
        var right = Vector3.Cross(up, forward);
        var d = point - t.Position;
        var depth = Vector3.Dot(d, forward);
        if (depth <= camera.NearClip) return false;
        var half = MathF.Tan(camera.FieldOfView * MathF.PI / 360f) * share;
        var size = _world.Screen.ScreenSize;
        var aspect = size.Y > 0 ? size.X / size.Y : 16f / 9f;
        return MathF.Abs(Vector3.Dot(d, up) / depth) < half && MathF.Abs(Vector3.Dot(d, right) / depth) < half * aspect;
    }
}
