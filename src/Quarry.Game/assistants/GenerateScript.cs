using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Assistants;

/// <summary>
/// Fills its slots with products, one every <see cref="generationSpeed"/> seconds, each popping
/// in; when all are filled it checks every 0.1 s for a slot to come free.
/// </summary>
public sealed class GenerateScript : Component
{
    public const float FirstCallSeconds = 0.5f;
    public const float FullCheckSeconds = 0.1f;
    public const float PopSeconds = 0.3f;

    public Template? productPrefab;
    public bool isFull;
    public List<Transform> positions = new();
    public float generationSpeed;
    public List<ProductScript> myObjects = new();
    public Routine? gen;

    protected override void OnStart() => CallAfter(FirstCallSeconds, GenerateProduct);

    /// <summary>(Re)starts generation, beginning with a full wait.</summary>
    public void GenerateProduct()
    {
        if (gen is not null) StopRoutine(gen);
        gen = StartRoutine(Generation());
    }

    /// <summary>A product every <see cref="generationSpeed"/> seconds while a slot is free, a look
    /// every <see cref="FullCheckSeconds"/> while all are full; the wait always comes first.</summary>
    private IEnumerator<Wait> Generation()
    {
        while (true)
        {
            if (isFull)
            {
                yield return Wait.Seconds(FullCheckSeconds);
                if (myObjects.Count != positions.Count) isFull = false;
            }
            else
            {
                yield return Wait.Seconds(generationSpeed);
                GenerateOne();
            }
        }
    }

    /// <summary>A product pops into the next free slot.</summary>
    private void GenerateOne()
    {
        // Without a free slot (none set up, or the list filled from elsewhere) it only watches.
        if (myObjects.Count >= positions.Count || productPrefab is null)
        {
            isFull = true;
            return;
        }
        var product = Spawn(productPrefab, positions[myObjects.Count]);
        World.Tweens.ScaleTo(product.Transform, Vector3.One, PopSeconds).Ease(Ease.OutBack);
        product.Transform.LocalPosition = Vector3.Zero;
        var script = product.GetComponent<ProductScript>() ?? product.AddComponent(new ProductScript());
        myObjects.Add(script);
        if (myObjects.Count == positions.Count) isFull = true;
    }
}
