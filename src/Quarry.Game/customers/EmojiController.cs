using Quarry.Engine;

namespace Quarry.Game.Customers;

/// <summary>
/// Pops a stream of mood pictures above a character, one every <see cref="waitFor"/> seconds,
/// at its anchors in turn. Starting a stream ends the one before; the anchor turn carries on.
/// </summary>
public sealed class EmojiController : Component
{
    public const int StartLoops = 100;

    public bool start;
    public EmojiType emojiType = EmojiType.happy;
    public Transform? posToGen;
    public Transform[] posToGens = Array.Empty<Transform>();
    public EmojiContainer? container;
    public float waitFor;
    public int count;


    protected override void OnStart()
    {
        container = Owner.GetComponent<EmojiContainer>();
        if (start) PlayEmojis(emojiType, StartLoops);
    }

    /// <summary>Ends any stream and starts one of <paramref name="loops"/> + 1 emojis of <paramref name="ofType"/>.</summary>
    public void PlayEmojis(EmojiType ofType, int loops)
    {
        StopAllRoutines();
        container ??= Owner.GetComponent<EmojiContainer>();
        if (container is null) return;
        container.SetEmojisTexture(ofType);
        StartRoutine(EmojiStream(loops));
    }

    /// <summary>An emoji at once and one every <see cref="waitFor"/> seconds, <paramref name="loops"/> + 1 in all.</summary>
    private IEnumerator<Wait> EmojiStream(int loops)
    {
        for (var i = 0; i <= loops; i++)
        {
            Emit();
            yield return Wait.Seconds(waitFor);
        }
    }

    public void StopEmojis() => StopAllRoutines();

    public void UpdateEmojis() => container?.SetEmojisTexture(emojiType);

    private void Emit()
    {
        // Without anchors, a prefab or a chosen picture there is nothing to show; the stream keeps its pace.
        if (posToGens.Length == 0 || container?.emojiPrefab is not { } prefab) return;
        var picture = container.GetEmojiTexture();
        if (picture is null) return;
        if ((uint)count >= (uint)posToGens.Length) count = 0;
        var anchor = posToGens[count];
        posToGen = anchor;
        count = (count + 1) % posToGens.Length;
        var emoji = Spawn(prefab, anchor);
        if (emoji.GetComponentInChildren<ParticleEffect>(includeInactive: true) is { } effect)
        {
            var own = effect.Material.Clone();
            own.SetTexture(Material.MainTexture, picture);
            effect.Material = own;
        }
    }

    protected override void OnDisabled()
    {
        if (Owner.World is not { } world) return;
        foreach (var anchor in posToGens)
            for (var i = 0; i < anchor.ChildCount; i++) world.Destroy(anchor.GetChild(i).Owner);
    }
}
