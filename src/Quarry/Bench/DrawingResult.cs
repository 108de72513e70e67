namespace Quarry.Bench;

/// <summary>Frame times of the game's own frames and of the bare loop drawing the same scene, in
/// milliseconds; of the game's frames, how many drew the miner's outline through something covering him, and their median.</summary>
public sealed record DrawingResult(double GameP50, double GameP99, double BareP50, double BareP99, int Frames, int MeshCopies, int Texts, int Panels, double GameSeconds,
    int CoveredFrames, double CoveredP50)
{
    public double Ratio => BareP50 > 0 ? GameP50 / BareP50 : 0;
    public double Fps => GameP50 > 0 ? 1000 / GameP50 : 0;
}
