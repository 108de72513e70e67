/*
 * Registers itself as the world's GameManager single on creation, which is how a paying customer
 * finds the cash template, and holds level-wide references and status.
 */
using Quarry.Engine;

namespace Quarry.Game.Core;

/// <summary>Level-wide status, templates and the list of rocks; asks for 60 frames a second.</summary>
public sealed class GameManager : Component
{
    public const int FrameRate = 60;

    public STATUS status = STATUS.NONE;
    public Template? rock;
    /// <summary>
    /// When null, CustomerAi throws no bundles and credits each payment at once.
    /// </summary>
    public Template? cashPrefab;
    public Transform? counterPos;
    public CustomerAi? creativeCustomer;
    public SceneObject? trucks;
    public Transform? cashSpawnPos;
    public List<Transform> cars = new();
    public int currentCar;
    public List<SceneObject> totalRocks = new();
    public Template? confetti;
    public Template? stonePrefab;

    protected override void OnCreated()
    {
        World.Singles.Set(this);
        World.Clock.TargetFrameRate = FrameRate;
    }
}
