namespace Quarry.Engine;

public interface IAudioOutput { }
public sealed class SilentAudio : IAudioOutput { }
