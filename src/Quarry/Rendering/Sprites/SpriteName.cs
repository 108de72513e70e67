namespace Quarry.Rendering.Sprites;

/// <summary>
/// What a sprite or texture name asks for. A picture's own name asks for it ("icon_pickaxe" is
/// <see cref="SpriteKind.Pickaxe"/>): the game's templates name pictures so. Names from level
/// data may be looser, so the match forgives: case is ignored, an "icon_" or "icon-" prefix is
/// dropped, and a word anywhere in the name picks the picture ("icon_PlayerSpeed" is the speed
/// icon, "emoji_angry_2" an angry face).
/// </summary>
public readonly record struct SpriteName(SpriteKind Kind, FaceMood Mood = FaceMood.Neutral)
{
    // Earlier entries win: "AssistantSpeed" is an assistant, "CrushRockSpeed" a pick-axe.
    private static readonly (string Word, SpriteKind Kind)[] Words =
    [
        ("assistant", SpriteKind.Assistant),
        ("worker", SpriteKind.Assistant),
        ("crush", SpriteKind.Pickaxe),
        ("pick", SpriteKind.Pickaxe),
        ("hit", SpriteKind.Pickaxe),
        ("speed", SpriteKind.Speed),
        ("capacity", SpriteKind.Capacity),
        ("stack", SpriteKind.Capacity),
        ("cash", SpriteKind.Cash),
        ("money", SpriteKind.Cash),
        ("hand", SpriteKind.Hand),
        ("finger", SpriteKind.Hand),
        ("unlock", SpriteKind.Unlock),
        ("lock", SpriteKind.Lock),
        ("arrow", SpriteKind.Arrow),
        ("star", SpriteKind.Star),
        ("belt", SpriteKind.Belt),
        ("ring", SpriteKind.Ring),
    ];

    private static readonly (string Word, FaceMood Mood)[] Moods =
    [
        ("happy", FaceMood.Happy),
        ("smile", FaceMood.Happy),
        ("angry", FaceMood.Angry),
        ("mad", FaceMood.Angry),
        ("love", FaceMood.Love),
        ("heart", FaceMood.Love),
        ("cool", FaceMood.Cool),
        ("sad", FaceMood.Sad),
        ("cry", FaceMood.Sad),
        ("wow", FaceMood.Wow),
        ("surprise", FaceMood.Wow),
    ];

    public static SpriteName Parse(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return new SpriteName(SpriteKind.Plain);
        // Spans, so reading a name allocates nothing.
        var text = name.AsSpan().Trim();
        if (text.StartsWith("icon_", StringComparison.OrdinalIgnoreCase) || text.StartsWith("icon-", StringComparison.OrdinalIgnoreCase))
            text = text[5..];
        if (text.StartsWith("emoji", StringComparison.OrdinalIgnoreCase))
            return new SpriteName(SpriteKind.Emoji, MoodIn(text));
        if (text.Equals("ad", StringComparison.OrdinalIgnoreCase) || text.Contains("advert", StringComparison.OrdinalIgnoreCase)
            || text.Contains("video", StringComparison.OrdinalIgnoreCase))
            return new SpriteName(SpriteKind.Advert);
        if (text.Length > 0 && char.IsLetter(text[0]) && Enum.TryParse<SpriteKind>(text, ignoreCase: true, out var named))
            return new SpriteName(named);
        foreach (var (word, kind) in Words)
            if (text.Contains(word, StringComparison.OrdinalIgnoreCase)) return new SpriteName(kind);
        return new SpriteName(SpriteKind.Plain);
    }

    private static FaceMood MoodIn(ReadOnlySpan<char> text)
    {
        foreach (var (word, mood) in Moods)
            if (text.Contains(word, StringComparison.OrdinalIgnoreCase)) return mood;
        return FaceMood.Neutral;
    }
}
