using System.Globalization;
using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Customers;

/// <summary>
/// The customer lines, one per statue kind (the kind's value is the line's index). A line gets
/// its customers once, when the crusher of its kind makes its first statue, and moves up one
/// slot each time its head has paid and left. Nobody ever replaces a customer who left.
/// </summary>
public sealed class AiManager : Component, ILevelChecked
{
    public const string TypeLog = "Type ";
    public const int CustomersPerLine = 5;
    public const float SpawnInterval = 1f;

    public List<CustomerComponents> customerComponents = new();
    public Template? customerPrefab;
    public Transform? homePos;

    protected override void OnCreated() => World.Singles.Set(this);

    /// <summary>A level must give each line a slot for every customer it will get.</summary>
    public LevelFault? CheckLevel()
    {
        for (var i = 0; i < customerComponents.Count; i++)
        {
            var slots = 0;
            foreach (var slot in customerComponents[i].queueHolders) if (slot is not null) slots++;
            if (slots < CustomersPerLine)
                return new LevelFault($"{nameof(customerComponents)}[{i}].{nameof(CustomerComponents.queueHolders)}",
                    $"{slots} queue slots for the {CustomersPerLine} customers of a line");
        }
        return null;
    }

    /// <summary>The line of <paramref name="kind"/>, or null when the level gives it none.</summary>
    public CustomerComponents? Line(int kind) =>
        (uint)kind < (uint)customerComponents.Count ? customerComponents[kind] : null;

    /// <summary>Five customers of the line <paramref name="customerType"/>, one a second, each sent to the next free slot.</summary>
    public IEnumerator<Wait> LoadCustomers(int customerType)
    {
        World.Log.Write(TypeLog + customerType.ToString(CultureInfo.InvariantCulture));
        for (var i = 0; i < CustomersPerLine; i++)
        {
            if (Line(customerType) is not { spawnPos: { } spawn } line || customerPrefab is null) yield break;
            var customer = World.Spawn(customerPrefab, spawn.Position, Quaternion.Identity);
            // Slot, kind and counter before the customer's first tick: that is when it sets off.
            if (customer.GetComponent<CustomerAi>() is { } ai)
            {
                ai.currentQueueIndex = line.currentQueueAvail;
                line.currentQueueAvail++;
                ai.myCounter = line.myCounter;
                ai.type = line.type;
                line.customers.Add(ai);
            }
            if (line.mood != EmojiType.none && customer.GetComponent<EmojiController>() is { } face)
            {
                face.emojiType = line.mood;
                face.start = true;
            }
            yield return Wait.Seconds(SpawnInterval);
        }
    }

    /// <summary>Everyone left in line <paramref name="other"/> moves up one slot.</summary>
    public void UpdateQueue(int other)
    {
        if (Line(other) is not { } line) return;
        foreach (var customer in line.customers)
        {
            customer.currentQueueIndex--;
            customer.WaitForOrder();
        }
    }
}
