using System.Numerics;
using Quarry.Engine;
using static Quarry.Game.Tests.Fixtures.Tables;

namespace Quarry.Game.Tests.Mining;

/// <summary>
/// A small quarry run headless: the game manager, upgrade tables for capacity and hit interval,
/// the real miner parked away from everything, and whatever rocks, pieces and tutorial a test
/// adds. Capacity and hit interval each have a second, bought step.
/// </summary>
internal sealed class MiningYard
{
    public static readonly Vector3 Parking = new(0f, 0f, -30f);
    public const float BoughtCapacity = 6f;
    public const float BoughtHitSpeed = 0.2f;

    public MiningYard(float capacity = 3f, float hitSpeed = 0.5f, Action<World>? level = null, ISavedValues? store = null)
    {
        Host = new HeadlessHost(w =>
        {
            var manager = new SceneObject("Game");
            manager.AddComponent(new GameManager { status = STATUS.WALKING, rock = MiningCatalog.RockPiece });
            w.Spawn(manager);
            var upgrades = new SceneObject("Upgrades");
            upgrades.AddComponent(new UpgradesManager
            {
                GameUpgrades = new[]
                {
                    Table(Kind(UpgradeName.PlayerSpeed, (0, 300f)),
                        Kind(UpgradeName.PlayerCapacity, (0, capacity), (100, BoughtCapacity)),
                        Kind(UpgradeName.CrushRockSpeed, (0, hitSpeed), (100, BoughtHitSpeed))),
                },
            });
            w.Spawn(upgrades);
            var miner = MinerTemplate.Build();
            miner.Name = "Player";
            miner.Transform.LocalPosition = Parking;
            w.Spawn(miner);
            level?.Invoke(w);
        }, store: store);
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public SceneObject Player => Host.Get("Player");
    public StackScript Stack => Host.Single<StackScript>();
    public PlayerScript Pc => Host.Single<PlayerScript>();
    public Animator Animator => Player.GetRequired<Animator>();
    public bool Hitting => Animator.GetBool("Hit");
    public double Now => Host.Seconds;

    /// <summary>A rock from the level's template, listed among the game's rocks.</summary>
    public static SceneObject AddRock(World w, string name, Vector3 at, int hitsRequired = 3)
    {
        var rock = MiningCatalog.Rock.Build();
        rock.Name = name;
        rock.Transform.LocalPosition = at;
        rock.Find("HitTrigger")!.GetRequired<ShatterRockScript>().hitsRequired = hitsRequired;
        w.Spawn(rock);
        w.Find("Game")!.GetRequired<GameManager>().totalRocks.Add(rock);
        return rock;
    }

    /// <summary>A loose piece lying on the ground, as a level may place one.</summary>
    public static SceneObject AddPiece(World w, string name, Vector3 at)
    {
        var piece = w.Spawn(MiningCatalog.RockPiece, at, Quaternion.Identity);
        piece.Name = name;
        return piece;
    }

    public ShatterRockScript Rock(string name) => Host.Get(name).Find("HitTrigger")!.GetRequired<ShatterRockScript>();

    /// <summary>Puts the miner at <paramref name="at"/> and runs one frame, so the zones there report.</summary>
    public void Walk(Vector3 at)
    {
        Player.Transform.Position = at;
        Host.Step();
    }

    /// <summary>Next to a rock standing at <paramref name="rock"/>, inside its hit zone.</summary>
    public static Vector3 BesideRock(Vector3 rock) => rock + new Vector3(0f, 0f, -1.8f);

    public void Leave() => Walk(Parking);

    /// <summary>Buys the next step of <paramref name="kind"/> the way the upgrade panel does.</summary>
    public void Buy(UpgradeName kind)
    {
        var upgrades = Host.Single<UpgradesManager>();
        upgrades.IncreaseUpgradeLevel(kind);
        upgrades.UpgradeCompleted();
    }

    public List<SceneObject> Pieces()
    {
        var all = new List<RockScript>();
        World.FindAll(all);
        return all.Select(r => r.Owner).ToList();
    }

    /// <summary>Adds the live objects named <paramref name="name"/> to <paramref name="seen"/>; true if any was new.</summary>
    public bool Collect(string name, HashSet<SceneObject> seen)
    {
        var all = new List<SceneObject>();
        World.AllObjects(all);
        var added = false;
        foreach (var o in all)
            if (o.Name == name) added |= seen.Add(o);
        return added;
    }

    public int CountNamed(string name)
    {
        var all = new List<SceneObject>();
        World.AllObjects(all);
        return all.Count(o => o.Name == name);
    }
}
