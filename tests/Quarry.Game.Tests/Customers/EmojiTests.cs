/*
 * Checks how the emoji controller streams pictures onto a character's anchors: how many appear, at
 * which anchor, from which set, and what ends a stream. Face builds a world with one character and
 * runs its first frame, so each test starts with a controller already in play. The tests then call
 * PlayEmojis, advance time with Frames and count the children of the anchors. Because shown emojis
 * stay, that count is the running total of all streams until the character is switched off.
 */
using Quarry.Engine;

namespace Quarry.Game.Tests.Customers;

public class EmojiTests
{
    /// <summary>A character with three anchors and picture sets for happy and angry; emojis stay until removed.</summary>
    private sealed class Face
    {
        public Face(float waitFor = 0f, bool start = false, bool withSets = true)
        {
            World = new World();
            var prefab = new Template("still-emoji", () =>
            {
                var o = new SceneObject("Emoji");
                o.AddComponent(new ParticleEffect { Count = 1 });
                return o;
            });
            World.LoadLevel(w =>
            {
                var face = new SceneObject("Face");
                Anchors = new Transform[3];
                for (var i = 0; i < 3; i++) Anchors[i] = face.AddChild(new SceneObject($"Anchor {i}")).Transform;
                Container = face.AddComponent(new EmojiContainer { emojiPrefab = prefab });
                if (withSets)
                {
                    Container.emojiData.Add(new EmojiData { emojiType = EmojiType.happy, emojisArr = new[] { "h1", "h2" } });
                    Container.emojiData.Add(new EmojiData { emojiType = EmojiType.angry, emojisArr = new[] { "a1", "a2", "a3" } });
                }
                Controller = face.AddComponent(new EmojiController { posToGens = Anchors, waitFor = waitFor, start = start });
                w.Spawn(face);
            });
            // The properties marked null! are filled while the level loads, and this first frame
            // is run before the constructor returns, so tests never see them unset.
            World.Step(1 / 60f);
        }

        public World World { get; }
        public Transform[] Anchors { get; private set; } = null!;
        public EmojiContainer Container { get; private set; } = null!;
        public EmojiController Controller { get; private set; } = null!;

        public int Shown => Anchors.Sum(a => a.ChildCount);

        /// <summary>
        /// Goes anchor by anchor, not in the order the emojis appeared, so tests may count or
        /// compare the pictures as a set but not read a sequence from them.
        /// </summary>
        public IEnumerable<string?> Pictures() => Anchors.SelectMany(a => Enumerable.Range(0, a.ChildCount)
            .Select(i => a.GetChild(i).Owner.GetRequired<ParticleEffect>().Material.GetTexture(Material.MainTexture)));

        public void Frames(int n)
        {
            for (var i = 0; i < n; i++) World.Step(1 / 60f);
        }
    }

    /// <summary>
    /// With no wait, one emoji comes at once and one more per frame: 50 loops give 1 + 50 = 51, and
    /// 0 loops still give 1.
    /// </summary>
    [Theory]
    [InlineData(EmojiType.angry, 500, 501)]
    [InlineData(EmojiType.happy, 50, 51)]
    [InlineData(EmojiType.happy, 0, 1)]
    public void A_stream_shows_loops_plus_one_emojis_the_first_at_once(EmojiType mood, int loops, int shown)
    {
        var face = new Face();
        face.Controller.PlayEmojis(mood, loops);
        Assert.Equal(1, face.Shown);
        // The 20 spare frames would reveal a stream that runs on past its last loop.
        face.Frames(shown + 20);
        Assert.Equal(shown, face.Shown);
    }

    [Fact]
    public void The_start_stream_plays_the_designers_type_with_a_hundred_loops()
    {
        var face = new Face(start: true);
        // 101 emojis need about as many frames; the rest show that the stream has stopped. Face
        // sets no type on the controller, so the pictures come from its default one.
        face.Frames(130);
        Assert.Equal(101, face.Shown);
        Assert.All(face.Pictures(), p => Assert.StartsWith("h", p));
    }

    [Fact]
    public void Anchors_are_used_in_turn_across_streams_and_a_new_stream_ends_the_old()
    {
        // A wait of 0.1 s is six frames, so one more emoji is due after Frames(6).
        var face = new Face(waitFor: 0.1f);
        face.Controller.PlayEmojis(EmojiType.angry, 500);
        face.Frames(6);                                    // a second emoji, at anchor 1
        Assert.Equal(new[] { 1, 1, 0 }, face.Anchors.Select(a => a.ChildCount));
        face.Controller.PlayEmojis(EmojiType.happy, 3);   // ends the angry stream; carries on at anchor 2
        Assert.Equal(new[] { 1, 1, 1 }, face.Anchors.Select(a => a.ChildCount));
        // The three remaining happy emojis need 0.3 s and land on anchors 0, 1 and 2, making 2
        // angry + 4 happy = 6. Had the angry stream lived on, this second would add about ten
        // more.
        face.Frames(60);
        Assert.Equal(new[] { 2, 2, 2 }, face.Anchors.Select(a => a.ChildCount));
        Assert.Equal(2, face.Pictures().Count(p => p!.StartsWith('a')));   // the angry ones stay
        Assert.Equal(0, face.Controller.count);
        Assert.Same(face.Anchors[2], face.Controller.posToGen);
    }

    [Fact]
    public void Every_emoji_has_a_material_of_its_own_with_a_picture_of_the_set()
    {
        var face = new Face();
        // 59 loops show 60 emojis, enough for all three pictures of the set to turn up.
        face.Controller.PlayEmojis(EmojiType.angry, 59);
        face.Frames(70);
        var effects = face.Anchors.SelectMany(a => Enumerable.Range(0, a.ChildCount).Select(i => a.GetChild(i).Owner.GetRequired<ParticleEffect>())).ToList();
        Assert.Equal(60, effects.Select(e => e.Material).Distinct().Count());
        Assert.Equal(new[] { "a1", "a2", "a3" }, face.Pictures().Distinct().Order());
    }

    [Fact]
    public void A_mood_without_pictures_is_logged_and_the_stream_keeps_the_set_it_had()
    {
        var face = new Face();
        face.Controller.PlayEmojis(EmojiType.happy, 0);
        // The unknown mood still starts a stream: 1 emoji from the first call plus 4 + 1 from this
        // one make 6, all with happy pictures.
        face.Controller.PlayEmojis(EmojiType.sad, 4);
        face.Frames(10);
        Assert.Contains("No such type: sad", face.World.Log.Lines);
        Assert.Equal(6, face.Shown);
        Assert.All(face.Pictures(), p => Assert.StartsWith("h", p));
    }

    [Fact]
    public void A_stream_before_any_set_is_chosen_shows_nothing()
    {
        var face = new Face(withSets: false);
        face.Controller.PlayEmojis(EmojiType.love, 10);
        face.Frames(20);
        Assert.Equal(0, face.Shown);
        Assert.Contains("No such type: love", face.World.Log.Lines);
    }

    [Fact]
    public void Switching_the_character_off_removes_every_emoji_and_ends_the_stream()
    {
        var face = new Face(waitFor: 0.05f);
        face.Controller.PlayEmojis(EmojiType.angry, 500);
        face.Frames(30);
        // At one emoji every three frames about eleven are out by now; the loose bound only makes
        // sure there is something to remove.
        Assert.True(face.Shown > 5);
        face.Controller.Owner.SetActive(false);
        face.Frames(1);
        Assert.Equal(0, face.Shown);
        // Switching back on must not resume the old stream, which had most of its 500 loops left.
        face.Controller.Owner.SetActive(true);
        face.Frames(30);
        Assert.Equal(0, face.Shown);
    }
}
