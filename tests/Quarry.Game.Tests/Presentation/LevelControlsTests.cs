/*
 * Plays the shipped level with one extra button in it and checks what pressing that button changes
 * in the world. WithControl adds the button to the level's JSON text, Play parses and builds that
 * text and runs it for three steps, and Press clicks the button and runs one step more, so a test
 * reads its results after the command has had a frame to act. The last test stops at parsing: a
 * command with a missing target or an unknown name has to be refused there, before anything is
 * built.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Quarry.Engine;

namespace Quarry.Game.Tests.Presentation;

/// <summary>
/// Every operation offered to the level's controls, bound the way a designer binds it: a button
/// with a <see cref="UiCommand"/> added to the shipped level's file, pressed in play.
/// </summary>
public class LevelControlsTests
{
    /// <summary>
    /// System.Text.Json rejects comments and trailing commas by default, so without these options a
    /// level file holding either would throw here, before the game's own parser saw it.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The shipped level with one more object, "Control": a button running <paramref name="command"/>.</summary>
    private static string WithControl(string command)
    {
        // The file is read again on each call and only the tree in memory is changed, so one
        // test's button never reaches the disk or another test.
        var level = JsonNode.Parse(File.ReadAllText(Path.Combine(Customers.SaleLevel.RepoRoot, "levels", "main.json")), documentOptions: Options)!;
        // The command text is pasted in as bare properties, without braces or a trailing comma,
        // because this parse uses the default strict options. UiCommand comes second in the list,
        // which is why the faults expected further down name components[1].
        level["objects"]!.AsArray().Add(JsonNode.Parse($$"""
            { "name": "Control", "components": [ { "type": "Button" }, { "type": "UiCommand", {{command}} } ] }
            """));
        return level.ToJsonString();
    }

    private static HeadlessHost Play(string command)
    {
        var host = new HeadlessHost(LevelFile.Parse(WithControl(command), GameCatalog.Create(), "main.json").Build);
        host.Step(3);
        return host;
    }

    private static void Press(HeadlessHost host)
    {
        // Click reports whether the button took the press. Asserting it keeps a later "nothing was
        // bought" check from passing merely because no command ran.
        Assert.True(host.Get("Control").GetRequired<Button>().Click());
        host.Step();
    }

    [Fact]
    public void UnlockFunc_buys_its_zone_at_once_and_ReverseRoutine_ends_its_countdown()
    {
        var host = Play("""  "command": "UnlockFunc", "zone": "BuyCrusher1"  """);
        Press(host);
        // The unlock is looked for after three simulated seconds, not in the frame of the press,
        // which leaves the purchase time to finish.
        host.StepSeconds(3);
        Assert.Equal(Unlockable.Unlocked, host.World.Store.GetInt("Crusher1Area"));
        Assert.True(host.Get("Crusher1Set").ActiveInHierarchy);

        host = Play("""  "command": "ReverseRoutine", "zone": "BuyCounter1"  """);
        var zone = host.Get("BuyCounter1").GetRequired<BuyTrigger>();
        // The zone is put by hand into a countdown with 0.2 s left. The timer can only read
        // exactly 1 after the press if the command reset it, since counting on would have lowered
        // it.
        zone.canBuy = true;
        zone.timer = 0.2f;
        Press(host);
        Assert.Equal((false, 1f), (zone.canBuy, zone.timer));
        Assert.NotEqual(Unlockable.Unlocked, host.World.Store.GetInt("Counter1Area"));
    }

    [Fact]
    public void UnlockAssistant_shows_the_worker_and_saves_its_area()
    {
        var host = Play("""  "command": "UnlockAssistant"  """);
        Assert.False(host.Get("AssistantSet").ActiveSelf);
        Press(host);
        Assert.True(host.Get("AssistantSet").ActiveSelf);
        Assert.Equal(Unlockable.Unlocked, host.World.Store.GetInt("AssistantArea"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EnableUpgradeCanvas_shows_or_hides_the_panel_as_the_control_says(bool enable)
    {
        // A C# bool prints as "True", which is not valid JSON, so the lower-case word is written
        // out.
        var host = Play($$"""  "command": "EnableUpgradeCanvas", "enable": {{(enable ? "true" : "false")}}  """);
        var panel = host.World.Singles.Get<UpgradeCanvasScript>().panel!;
        // The panel starts in the opposite state, so the press has to change it in both rows.
        panel.SetActive(!enable);
        Press(host);
        Assert.Equal(enable, panel.ActiveSelf);
    }

    [Fact]
    public void SetAllCashButtons_refreshes_rows_the_balance_left_behind()
    {
        var host = Play("""  "command": "SetAllCashButtons"  """);
        var canvas = host.World.Singles.Get<UpgradeCanvasScript>();
        canvas.EnableUpgradeCanvas(true);
        host.Step();
        // The helper's rows stay hidden until it is hired.
        var rows = canvas.upgradeOptionScripts.Where(r => !r.isFullUnlock && r.Owner.ActiveSelf).ToList();
        // Assert.All passes on an empty list, so without this line the checks below could succeed
        // with no rows at all.
        Assert.NotEmpty(rows);
        Assert.All(rows, r => Assert.True(r.cashUnlockButton!.Owner.ActiveSelf, "2,500 affords every first step"));

        // The balance drops with the panel open: the rows keep their buttons until told.
        host.World.Singles.Get<EconomyManager>().SetMainCashDirect(0);
        Assert.All(rows, r => Assert.True(r.cashUnlockButton!.Owner.ActiveSelf));
        ((ScriptedAdverts)host.World.Adverts).RewardedReady = true;
        // With a balance of 0 and a rewarded advert ready, the refresh has to swap each row's cash
        // button for its advert button.
        Press(host);
        Assert.All(rows, r => Assert.False(r.cashUnlockButton!.Owner.ActiveSelf));
        Assert.All(rows, r => Assert.True(r.rvUnlockButton!.Owner.ActiveSelf));
    }

    [Fact]
    public void Stop_silences_one_sound_by_name_and_StopAllAudios_every_sound()
    {
        // Each pair holds a command and the sounds that must outlive it: stopping "Music" leaves
        // "Win", while stopping everything leaves an empty list.
        foreach (var (command, stillPlaying) in new[] { ("\"command\": \"Stop\", \"sound\": \"Music\"", new[] { "Win" }), ("\"command\": \"StopAllAudios\"", []) })
        {
            var host = Play(command);
            var audio = host.World.Singles.Get<AudioManager>();
            audio.Play("Music", 0f);
            audio.Play("Win", 0f);
            host.Step();
            Press(host);
            // Only the two sounds started here are counted, so anything else the level plays
            // cannot upset the comparison.
            var playing = audio.soundsObjects.Where(o => o.Name is "Music" or "Win" && o.GetRequired<AudioSource>().IsPlaying).Select(o => o.Name);
            Assert.Equal(stillPlaying, playing);
        }
    }

    [Theory]
    // A field the file leaves out is named by its component's place, one it gives by its own.
    [InlineData("\"command\": \"UnlockFunc\"", "components[1]: UnlockFunc needs the buy zone it acts on")]
    [InlineData("\"command\": \"ReverseRoutine\", \"zone\": null", "components[1].zone: ReverseRoutine needs the buy zone it acts on")]
    [InlineData("\"command\": \"Stop\"", "components[1]: Stop needs the name of the sound it stops")]
    [InlineData("\"command\": \"SelectTab\", \"index\": 1", "components[1]: SelectTab needs the tab strip it selects in")]
    [InlineData("\"command\": \"StopEverything\"", "components[1].command: expected one of Restart, ClosePanel, SelectTab, UnlockFunc, ReverseRoutine, UnlockAssistant, EnableUpgradeCanvas, SetAllCashButtons, Stop, StopAllAudios")]
    public void A_control_without_what_its_command_acts_on_is_a_fault_of_the_level(string command, string fault)
    {
        // Build is never called, so the fault has to come from parsing alone. Only the end of the
        // message is compared, which leaves its opening words free to change.
        var error = Assert.Throws<LevelFileException>(() => LevelFile.Parse(WithControl(command), GameCatalog.Create(), "main.json"));
        Assert.EndsWith(fault, error.Message);
    }
}
