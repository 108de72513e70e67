using Quarry.Engine;

namespace Quarry.Game.Customers;

/// <summary>The picture sets of a character's moods, and the set its emojis pick from now.</summary>
public sealed class EmojiContainer : Component
{
    public const string NoSuchType = "No such type: ";

    public List<EmojiData> emojiData = new();
    public Template? emojiPrefab;
    public Dictionary<string, string[]> emojisDict = new(StringComparer.Ordinal);
    public string[] emojisTexture = Array.Empty<string>();

    /// <summary>The mood whose pictures the emojis pick from now; none until one with pictures is chosen.</summary>
    public EmojiType Shown { get; private set; }

    protected override void OnCreated()
    {
        foreach (var data in emojiData) emojisDict[data.emojiType.ToString()] = data.emojisArr;
    }

    /// <summary>Picks the set of <paramref name="ofType"/>; a mood without pictures keeps the set it had.</summary>
    public void SetEmojisTexture(EmojiType ofType)
    {
        var name = ofType.ToString();
        if (emojisDict.TryGetValue(name, out var set))
        {
            emojisTexture = set;
            Shown = ofType;
        }
        else World.Log.Write(NoSuchType + name);
    }

    /// <summary>A picture of the current set at random, or null while no set with pictures is chosen.</summary>
    public string? GetEmojiTexture() =>
        emojisTexture.Length == 0 ? null : emojisTexture[World.Chance.Range(0, emojisTexture.Length)];
}
