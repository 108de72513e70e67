namespace Quarry.Engine;

/// <summary>One request to the audio output, with the source's settings as they were at that moment.</summary>
public readonly record struct AudioCall(bool IsPlay, AudioSource Source, string Clip, float Volume, bool Loop, int Priority, float Pitch = 1f);
