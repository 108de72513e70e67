using Quarry.Engine;

namespace Quarry.Game.Assistants;

/// <summary>
/// A generator's endless run: a product every generation speed while a slot is free, a check every
/// 0.1 s while all are full. A generator runs one at a time and restarts it, so it keeps this.
/// </summary>
internal sealed class GenerationSteps : KeptRun
{
    private const int Generating = 1, Checking = 2;

    private readonly GenerateScript _generator;

    public GenerationSteps(GenerateScript generator) => _generator = generator;

    public GenerationSteps Begin()
    {
        Arm();
        return this;
    }

    public override bool MoveNext()
    {
        switch (Step)
        {
            case Generating:
                _generator.GenerateOne();
                break;
            case Checking:
                _generator.CheckFull();
                break;
            case First:
                break;
            default:
                return false;
        }
        if (_generator.isFull)
        {
            Current = Wait.Seconds(GenerateScript.FullCheckSeconds);
            Step = Checking;
        }
        else
        {
            Current = Wait.Seconds(_generator.generationSpeed);
            Step = Generating;
        }
        return true;
    }
}
