namespace Brellic.Engine.Audio;

/// <summary>What a sound source plays, so the player can set each kind's loudness apart.</summary>
public enum AudioChannel
{
    Sound,
    Music,
}
