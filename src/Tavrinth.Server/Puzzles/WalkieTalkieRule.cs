namespace Tavrinth.Server;

/// <summary>Knob steps of the walkie-talkie and the setting that solves it.</summary>
public static class WalkieTalkieRule
{
    public const int MinStep = 0;
    public const int MaxStep = 8;
    public const int SolutionAmplitude = 7;
    public const int SolutionFrequency = 4;

    public static bool IsSolution(int amplitude, int frequency) =>
        amplitude == SolutionAmplitude && frequency == SolutionFrequency;
}
