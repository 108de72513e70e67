namespace Quarry.Autoplay;

/// <summary>
/// Who has the controls in a window with the autopilot on: a person who touches them takes over
/// at once, and the autopilot drives again after <see cref="ResumeAfterSeconds"/> of the person
/// leaving them alone.
/// </summary>
public sealed class AutopilotHandover
{
    public const float ResumeAfterSeconds = 3f;

    private double _idle = ResumeAfterSeconds;

    /// <summary>True from a person's touch until the autopilot resumes.</summary>
    public bool PersonHasControls { get; private set; }

    /// <summary>Call once a frame with whether a person touches the controls and the real time
    /// since the last frame; true when the autopilot drives this frame.</summary>
    public bool AutopilotDrives(bool personTouching, double realSeconds)
    {
        if (personTouching)
        {
            _idle = 0;
            PersonHasControls = true;
            return false;
        }
        _idle += Math.Max(realSeconds, 0);
        if (_idle < ResumeAfterSeconds) return false;
        PersonHasControls = false;
        return true;
    }
}
