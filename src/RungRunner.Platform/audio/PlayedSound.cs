using RungRunner.Platform.Engine;

namespace RungRunner.Platform.Audio;

/// <summary>One request a <see cref="SilentAudioManager"/> received, with the effects volume it would have played at.</summary>
public readonly record struct PlayedSound(string Name, Transform? At, long Frame, float Pitch = 1f, float Volume = 1f);
