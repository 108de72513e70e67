/*
 * Checks how SpriteName.Parse turns a picture's name into a kind of sprite and a face mood, and
 * that the names UpgradeIcons.Of gives for upgrades lead to the expected pictures. Names come with
 * or without an icon prefix and in differing case, and one that matches nothing gives the plain
 * picture.
 */
using Quarry.Rendering.Sprites;

namespace Quarry.Tests.Rendering;

public sealed class SpriteNameTests
{
    /// <summary>The names the game's templates and level data use, and a few a designer might.</summary>
    [Theory]
    [InlineData("cash", SpriteKind.Cash, FaceMood.Neutral)]
    [InlineData("icon_cash", SpriteKind.Cash, FaceMood.Neutral)]
    [InlineData("hand", SpriteKind.Hand, FaceMood.Neutral)]
    [InlineData("lock", SpriteKind.Lock, FaceMood.Neutral)]
    [InlineData("icon_unlock", SpriteKind.Unlock, FaceMood.Neutral)]
    [InlineData("Arrow", SpriteKind.Arrow, FaceMood.Neutral)]
    [InlineData("star", SpriteKind.Star, FaceMood.Neutral)]
    [InlineData("icon_PlayerSpeed", SpriteKind.Speed, FaceMood.Neutral)]
    [InlineData("icon_PlayerCapacity", SpriteKind.Capacity, FaceMood.Neutral)]
    [InlineData("icon_CrushRockSpeed", SpriteKind.Pickaxe, FaceMood.Neutral)]
    [InlineData("pickaxe", SpriteKind.Pickaxe, FaceMood.Neutral)]
    [InlineData("icon_Speed", SpriteKind.Speed, FaceMood.Neutral)]
    [InlineData("icon_3", SpriteKind.Plain, FaceMood.Neutral)]
    [InlineData("icon_AssistantSpeed", SpriteKind.Assistant, FaceMood.Neutral)]
    [InlineData("icon_AssistantCapacity", SpriteKind.Assistant, FaceMood.Neutral)]
    [InlineData("icon_ad", SpriteKind.Advert, FaceMood.Neutral)]
    [InlineData("conveyor-belt", SpriteKind.Belt, FaceMood.Neutral)]
    [InlineData("emoji", SpriteKind.Emoji, FaceMood.Neutral)]
    [InlineData("emoji_happy_2", SpriteKind.Emoji, FaceMood.Happy)]
    [InlineData("EmojiAngry", SpriteKind.Emoji, FaceMood.Angry)]
    [InlineData("emoji-love", SpriteKind.Emoji, FaceMood.Love)]
    [InlineData("emoji_cool", SpriteKind.Emoji, FaceMood.Cool)]
    [InlineData("emoji_sad", SpriteKind.Emoji, FaceMood.Sad)]
    [InlineData("emoji_wow", SpriteKind.Emoji, FaceMood.Wow)]
    [InlineData("emoji_stack", SpriteKind.Emoji, FaceMood.Neutral)]
    [InlineData("splash-screen", SpriteKind.Plain, FaceMood.Neutral)]
    [InlineData("", SpriteKind.Plain, FaceMood.Neutral)]
    [InlineData(null, SpriteKind.Plain, FaceMood.Neutral)]
    public void A_name_asks_for_its_picture(string? name, SpriteKind kind, FaceMood mood)
    {
        // Kind and mood are compared together, so a mood on a plain icon fails as well. Several
        // names contain another's word, which makes the choice of match matter: icon_unlock holds
        // "lock" but must give Unlock, and icon_AssistantSpeed holds "Speed" but must give
        // Assistant. Null and empty names must give Plain without throwing.
        Assert.Equal(new SpriteName(kind, mood), SpriteName.Parse(name));
    }

    /// <summary>
    /// Both assistant upgrades share one picture, so these rows do not ask for a different picture
    /// per upgrade.
    /// </summary>
    [Theory]
    [InlineData(UpgradeName.PlayerSpeed, SpriteKind.Speed)]
    [InlineData(UpgradeName.PlayerCapacity, SpriteKind.Capacity)]
    [InlineData(UpgradeName.CrushRockSpeed, SpriteKind.Pickaxe)]
    [InlineData(UpgradeName.AssistantSpeed, SpriteKind.Assistant)]
    [InlineData(UpgradeName.AssistantCapacity, SpriteKind.Assistant)]
    public void Each_upgrade_kind_shows_the_picture_its_table_names(UpgradeName kind, SpriteKind picture)
    {
        // The upgrade's name goes through the same parser, so a changed icon name that Parse no
        // longer knows would come out as Plain and fail here.
        Assert.Equal(new SpriteName(picture), SpriteName.Parse(UpgradeIcons.Of(kind)));
    }
}
