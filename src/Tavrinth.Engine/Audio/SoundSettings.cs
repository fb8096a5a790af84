namespace Tavrinth.Engine;

/// <summary>The saved volumes of the mixer tracks.</summary>
public sealed class SoundSettings
{
    public float musicVolume = 1f;
    public float effectsVolume = 1f;
}
