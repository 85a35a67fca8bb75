namespace Mirrorshot.Engine;

/// <summary>One sound to start this frame: the clip, its loudness (0–1) and its speed and pitch (1 as made).</summary>
public readonly record struct SoundRequest(SoundClip Clip, float Volume, float Pitch);
