namespace Tavrinth;

/// <summary>The walkie-talkie's knob steps and the committed steps that make the radio work; the server checks them.</summary>
public static class WalkieTalkieSteps
{
    public const int MinStep = 0;
    public const int MaxStep = 8;
    public const int Count = MaxStep - MinStep + 1;
    public const int SolutionAmplitude = 7;
    public const int SolutionFrequency = 4;

    public static bool IsSolution(int amplitude, int frequency) =>
        amplitude == SolutionAmplitude && frequency == SolutionFrequency;
}
