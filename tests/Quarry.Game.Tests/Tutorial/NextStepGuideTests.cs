using System.Numerics;
using Quarry.Engine;
using Quarry.Game.Tests.Autoplay;

namespace Quarry.Game.Tests.Tutorial;

/// <summary>
/// The guide on the small yard (rocks, a crusher behind a fence, a counter with its line) with the
/// guide line on the miner and no tutorial: a player who only ever follows the pointer sells a
/// statue, and is never left standing without one.
/// </summary>
public sealed class NextStepGuideTests
{
    private const string GuideObjects = """
        , { "name": "Guide Line", "template": "guide-line", "parent": "Player" }
        , { "name": "Next Step Guide", "template": "next-step-guide", "components": [ { "type": "NextStepGuide", "onBoarding": "Guide Line" } ] }
        """;

    // A tutorial whose five objectives are all behind the player, its bar showing the last of them.
    private static readonly string FinishedTutorial = $$"""
        , { "name": "Objectives", "template": "objective-bar", "components": [ { "type": "ObjectiveManager", "onBoarding": "Guide Line",
            "textBar": "Objectives/Bar/Text", "objectiveMarkers": [], "allTexts": [ {{string.Join(", ", TutorialYard.Texts.Select(t => $"\"{t}\""))}} ] } ] }
        """;

    private const float Frame = 1f / 60f;
    // "A few seconds": the wait, and a glance or two before the guide notices what was just done.
    private const float ComesWithin = NextStepGuide.StillSeconds + 1f;

    private sealed class Yard
    {
        public Yard(bool tutorialOver = false, string moreObjects = "")
        {
            var store = new MemoryStore();
            if (tutorialOver) store.SetInt(ObjectiveManager.CurrentObjectiveKey, ObjectiveManager.ObjectiveCount);
            World = AutoplayYard.World(store: store, extraObjects: (tutorialOver ? GuideObjects + FinishedTutorial : GuideObjects) + moreObjects);
            World.Input.Feed(Vector2.Zero, false);
            World.Step(Frame);
        }

        public World World { get; }
        public NextStepGuide Guide => World.Singles.Get<NextStepGuide>();
        public StackScript Stack => World.Singles.Get<StackScript>();
        public PlayerScript Pc => World.Singles.Get<PlayerScript>();
        public LineOnboardingEffect Line => World.Find("Guide Line")!.GetRequired<LineOnboardingEffect>();

        public void Step(int frames = 1, Vector2? stick = null)
        {
            for (var i = 0; i < frames; i++)
            {
                World.Input.Feed(new Vector2(640, 360), stick is not null, stick);
                World.Step(Frame);
            }
        }

        public void Seconds(double seconds, Vector2? stick = null) => Step((int)Math.Round(seconds / Frame), stick);

        /// <summary>Walks the miner's feet just inside <paramref name="zone"/>, on the side nearest to where he
        /// stands: to a step before it, then onto it, as walking up to it would.</summary>
        public void StepOnto(Collider zone)
        {
            var miner = Pc.Transform;
            var b = zone.WorldBounds;
            var at = miner.Position;
            var c = b.Center;
            var away = new Vector2(at.X - c.X, at.Z - c.Z);
            away = away.LengthSquared() > 1e-6f ? Vector2.Normalize(away) : Vector2.UnitX;
            foreach (var inset in new[] { -1.5f, MathF.Min(0.3f, MathF.Min(b.Size.X, b.Size.Z) * 0.5f) })
            {
                var r = b.Size.X * 0.5f - inset;
                miner.Position = zone is SphereCollider
                    ? new Vector3(c.X + away.X * r, 0f, c.Z + away.Y * r)
                    : new Vector3(Math.Clamp(at.X, b.Min.X + inset, b.Max.X - inset), 0f, Math.Clamp(at.Z, b.Min.Z + inset, b.Max.Z - inset));
                Step();
            }
        }

        public int Cash => World.Singles.Get<EconomyManager>().MainCash;
    }

    [Fact]
    public void A_player_who_only_follows_the_pointer_sells_a_statue_and_never_stands_long_without_one()
    {
        var yard = new Yard();
        var cash = yard.Cash;
        var seen = new List<NextStep>();
        var standing = 0.0;
        var longest = 0.0;
        Collider? walkedTo = null;
        while (yard.World.Clock.Time < 300 && yard.Cash == cash)
        {
            yard.Step();
            var idle = yard.Pc.playerState == PlayerState.IDLE;
            standing = idle && yard.Guide.Step == NextStep.None ? standing + Frame : 0;
            longest = Math.Max(longest, standing);
            if (yard.Pc.playerState == PlayerState.HITTING) Assert.Equal(NextStep.None, yard.Guide.Step);
            if (yard.Guide.Step == NextStep.None || yard.Guide.Target is not { } target) continue;
            if (seen.Count == 0 || seen[^1] != yard.Guide.Step) seen.Add(yard.Guide.Step);
            Assert.Same(yard.Guide.arrow!.Transform, yard.Line.mainTarget);
            Assert.True(yard.Line.Owner.ActiveInHierarchy);
            if (target == walkedTo) continue;
            walkedTo = target;
            yard.StepOnto(target);
        }

        Assert.True(yard.Cash > cash, $"no sale after {yard.World.Clock.Time:0} s; the pointer showed {string.Join(", ", seen)}");
        Assert.True(longest <= ComesWithin, $"stood {longest:0.0} s without a pointer");
        // A rock burst with room on the back hands its pieces over by itself: none is left to point at.
        NextStep[] loop = [NextStep.MineRock, NextStep.ThrowPieces, NextStep.TakeStatue, NextStep.DeliverStatue];
        Assert.Equal(loop.Order(), seen.Distinct().Order());
    }

    [Fact]
    public void Walking_about_keeps_the_pointer_away_for_a_while_and_standing_still_brings_it()
    {
        var yard = new Yard();
        yard.Seconds(NextStepGuide.StillSeconds, stick: new Vector2(0.05f, 0f));
        Assert.Equal(NextStep.None, yard.Guide.Step);
        Assert.False(yard.Line.Owner.ActiveInHierarchy);

        yard.Seconds(ComesWithin);
        Assert.Equal(NextStep.MineRock, yard.Guide.Step);
        Assert.True(yard.Line.Owner.ActiveInHierarchy);
        Assert.True(yard.Guide.arrow!.ActiveSelf);

        // Walking on along it keeps it; only getting something done takes it away.
        yard.Seconds(1, stick: new Vector2(0.05f, 0f));
        Assert.Equal(NextStep.MineRock, yard.Guide.Step);

        // Aimless walking brings it back in the end, even without a stop.
        var fresh = new Yard();
        fresh.Seconds(NextStepGuide.AimlessSeconds + 0.5, stick: new Vector2(0.02f, 0f));
        Assert.NotEqual(NextStep.None, fresh.Guide.Step);
    }

    [Fact]
    public void Getting_something_done_takes_the_pointer_away_until_the_next_stop()
    {
        var yard = new Yard();
        var piece = AddPiece(yard, new Vector3(-3f, 0.25f, -2f));
        yard.Seconds(ComesWithin);
        Assert.Equal(NextStep.PickPieces, yard.Guide.Step);
        Assert.Same(piece.GetComponent<Collider>(), yard.Guide.Target);

        yard.StepOnto(yard.Guide.Target!);
        Assert.Single(yard.Stack.Stack);
        yard.Seconds(0.3);
        Assert.Equal(NextStep.None, yard.Guide.Step);
        Assert.False(yard.Guide.arrow!.ActiveSelf);
        Assert.False(yard.Line.Owner.ActiveInHierarchy);

        yard.Seconds(ComesWithin);
        Assert.NotEqual(NextStep.None, yard.Guide.Step);
    }

    public static TheoryData<string, bool, NextStep> States => new()
    {
        { "nothing carried, rocks standing", false, NextStep.MineRock },
        { "a piece on the ground", false, NextStep.PickPieces },
        { "a piece carried, none on the ground", false, NextStep.ThrowPieces },
        { "a full stack, pieces still lying about", false, NextStep.ThrowPieces },
        { "a statue done at the crusher", false, NextStep.TakeStatue },
        { "a statue carried, a customer waiting", false, NextStep.DeliverStatue },
        // Cash lying nearer than anything else takes the pointer only when nothing moves the game on more.
        { "a piece on the ground", true, NextStep.PickPieces },
        { "a full stack, pieces still lying about", true, NextStep.ThrowPieces },
        { "a full stack, the crusher's statue waiting", true, NextStep.TakeStatue },
        { "a statue done at the crusher", true, NextStep.TakeStatue },
        { "a statue carried, a customer waiting", true, NextStep.DeliverStatue },
        { "nothing carried, rocks standing", true, NextStep.MineRock },
        { "a pad the cash lying about would pay for, a sale made", true, NextStep.CollectCash },
        { "a pad the cash covers, a sale made", true, NextStep.BuyPad },
        // Before the level's first sale a rock to mine comes before a pad: the statue is finished first.
        { "a pad the cash covers", true, NextStep.MineRock },
        { "a pad the cash covers", false, NextStep.MineRock },
        // After it, a statue half made is finished before the cash goes on a pad.
        { "a pad the cash covers, a statue half made, a sale made", false, NextStep.MineRock },
        { "every rock mined", true, NextStep.CollectCash },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void The_next_step_is_read_from_how_things_stand(string state, bool cashLying, NextStep expected)
    {
        // The yard starts with the game's starting cash; the pad asks for that, or for a little more.
        var price = state.StartsWith("a pad the cash lying about would pay for", StringComparison.Ordinal) ? EconomyManager.StartingCash + 10 : EconomyManager.StartingCash;
        var pad = $$""", { "name": "Pad", "template": "buyZone", "position": [12, 0, -12], "components": [ { "type": "BuyTrigger", "price": {{price}} } ] }""";
        var yard = new Yard(moreObjects: state.StartsWith("a pad", StringComparison.Ordinal) ? pad : "");
        var crusher = yard.World.Find("Crusher")!.GetRequired<Crusher>();
        if (cashLying)
        {
            // Two bundles a few steps from the miner, nearer than anything else.
            var loose = CashTemplates.All().Single(t => t.Name == "loose-cash");
            var feet = yard.Pc.Transform.Position;
            foreach (var x in new[] { -2.6f, -3.2f }) yard.World.Spawn(loose, feet + new Vector3(x, 0f, -1.5f), Quaternion.Identity);
        }
        if (state.EndsWith("a sale made", StringComparison.Ordinal)) yard.World.Singles.Get<UiManager>().fillBarStone!.FillAmount = UiManager.BarStep;
        if (state.Contains("a statue half made", StringComparison.Ordinal)) crusher.value = Crusher.Empty - 10 * Crusher.PieceFill;
        switch (state)
        {
            case "a full stack, the crusher's statue waiting":
                Carry(yard, yard.Stack.carryLimit);
                crusher.statueComplete = true;
                break;
            case "every rock mined":
                foreach (var rock in yard.World.FindAll<ShatterRockScript>()) yard.World.Destroy(rock.Owner.Parent ?? rock.Owner);
                break;
            case "a piece on the ground":
                AddPiece(yard, new Vector3(3f, 0.25f, -2f));
                break;
            case "a piece carried, none on the ground":
                Carry(yard, 1);
                break;
            case "a full stack, pieces still lying about":
                Carry(yard, yard.Stack.carryLimit);
                AddPiece(yard, new Vector3(3f, 0.25f, -2f));
                break;
            case "a statue done at the crusher":
                AddPiece(yard, new Vector3(3f, 0.25f, -2f));
                crusher.statueComplete = true;
                break;
            case "a statue carried, a customer waiting":
                yard.Seconds(8); // the first customer comes to the counter
                crusher.statueComplete = true;
                yard.StepOnto(yard.World.FindAll<Collider>().Single(c => c.Tag == ZoneTags.StatueTrigger));
                Assert.True(yard.Stack.isCarrying);
                AddPiece(yard, new Vector3(3f, 0.25f, -2f));
                break;
        }
        yard.Seconds(0.3); // a look at the level as it now stands

        var (step, zone) = yard.Guide.Choose(yard.Pc.Transform.Position);

        Assert.Equal(expected, step);
        Assert.NotNull(zone);
    }

    [Fact]
    public void While_the_tutorial_runs_its_line_is_left_alone_unless_its_objective_cannot_be_done_yet_or_pieces_lie_close()
    {
        var host = new HeadlessHost(LevelFile.Load(Soak.SoakRun.LevelPath()).Build);
        host.StepSeconds(NextStepGuide.AimlessSeconds + 1);
        var guide = host.Single<NextStepGuide>();
        var tutorial = host.Single<ObjectiveManager>();
        var line = tutorial.onBoarding!;
        Assert.Equal(NextStep.None, guide.Step);
        Assert.Same(tutorial.objectiveMarkers[0].Transform, line.mainTarget);

        // "Throw the rocks into the crusher" with nothing carried: the pieces come first.
        tutorial.UpdateObjective(4);
        var miner = host.Single<PlayerScript>().Transform;
        var piece = host.World.Spawn(MiningCatalog.RockPiece, miner.Position + new Vector3(3f, 0.25f, 0f), Quaternion.Identity);
        var second = host.World.Spawn(MiningCatalog.RockPiece, miner.Position + new Vector3(6f, 0.25f, 0f), Quaternion.Identity);
        host.StepSeconds(ComesWithin);
        Assert.Equal(NextStep.PickPieces, guide.Step);
        Assert.Same(guide.arrow!.Transform, line.mainTarget);
        Assert.True(line.Owner.ActiveInHierarchy);
        Assert.True(tutorial.objectiveMarkers[4].ActiveSelf);

        // One piece on the back and another lying close: the line goes on to it at once, not to the crusher.
        miner.Position = piece.Transform.Position with { Y = 0f };
        host.StepSeconds(0.6);
        Assert.Single(host.Single<StackScript>().Stack);
        Assert.Equal(NextStep.PickPieces, guide.Step);
        Assert.Same(second, guide.Target!.Owner);
        Assert.Same(guide.arrow!.Transform, line.mainTarget);

        miner.Position = second.Transform.Position with { Y = 0f };
        host.StepSeconds(0.3);
        Assert.Equal(2, host.Single<StackScript>().Stack.Count);
        Assert.Equal(NextStep.None, guide.Step);
        Assert.Same(tutorial.objectiveMarkers[4].Transform, line.mainTarget);
        Assert.Equal(4, host.World.Store.GetInt(ObjectiveManager.CurrentObjectiveKey, 0));
    }

    [Fact]
    public void While_the_tutorial_runs_the_objective_bar_keeps_its_words()
    {
        var host = new HeadlessHost(LevelFile.Load(Soak.SoakRun.LevelPath()).Build);
        var tutorial = host.Single<ObjectiveManager>();
        // Standing still brings the pointer, but the bar stays on the objective.
        host.StepSeconds(ComesWithin + 1);
        Assert.Equal("Unlock the crusher", tutorial.textBar!.Text);
        tutorial.UpdateObjective(3);
        host.StepSeconds(ComesWithin + 1);
        Assert.Equal("Mine a rock", tutorial.textBar.Text);
        Assert.Equal(3, host.World.Store.GetInt(ObjectiveManager.CurrentObjectiveKey, 0));
    }

    [Fact]
    public void After_the_tutorial_the_objective_bar_names_each_step_of_the_loop_as_the_pointer_does()
    {
        var yard = new Yard(tutorialOver: true);
        var bar = yard.World.Singles.Get<ObjectiveManager>().textBar!;
        var cash = yard.Cash;
        var read = new List<string>();
        Collider? walkedTo = null;
        while (yard.World.Clock.Time < 300 && yard.Cash == cash)
        {
            yard.Step();
            if (read.Count == 0 || read[^1] != bar.Text) read.Add(bar.Text);
            if (yard.Guide.Step == NextStep.None || yard.Guide.Target is not { } target) continue;
            Assert.Equal(yard.Guide.Step.Headline(), bar.Text);
            // Words on a bar that is put away reach nobody.
            Assert.True(bar.Owner.ActiveInHierarchy, $"the bar is hidden while it says '{bar.Text}'");
            if (target == walkedTo) continue;
            walkedTo = target;
            yard.StepOnto(target);
        }

        Assert.True(yard.Cash > cash, $"no sale after {yard.World.Clock.Time:0} s; the bar read {string.Join(", ", read)}");
        Assert.Equal(ObjectiveManager.ObjectiveCount, yard.World.Store.GetInt(ObjectiveManager.CurrentObjectiveKey, 0));
        string[] loop = ["Mine a rock", "Throw them into the crusher", "Take the statue", "Sell it at the counter"];
        Assert.Equal(loop.Order(), read.Distinct().Order());
        Assert.DoesNotContain(TutorialYard.Texts[^1], read);
    }

    private static SceneObject AddPiece(Yard yard, Vector3 at) => yard.World.Spawn(MiningCatalog.RockPiece, at, Quaternion.Identity);

    private static void Carry(Yard yard, int pieces)
    {
        var feet = yard.Pc.Transform.Position;
        for (var i = 0; i < pieces; i++) AddPiece(yard, feet + new Vector3(0f, 0.25f, 0f));
        yard.Seconds(0.6);
        Assert.Equal(pieces, yard.Stack.Stack.Count);
    }
}
