namespace BellyBrawl.Engine.Audio;

/// <summary>One sound the window plays once: the sound's name (its file under content/sounds without ".wav"), its volume from 0 to 1 and its pitch (1 = as recorded).</summary>
public readonly record struct SoundRequest(string Name, float Volume, float Pitch);
