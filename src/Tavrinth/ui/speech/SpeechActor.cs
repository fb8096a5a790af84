namespace Tavrinth;

/// <summary>Who speaks a line. The order is the reverse of <see cref="Detective"/>.</summary>
public enum SpeechActor
{
    Ally = 0,
    OldDog = 1,
}
