namespace Engine.Audio;

/// <summary>The groups of sounds the player sets apart: the music, and everything else.</summary>
public enum AudioChannel { Effects, Music }
