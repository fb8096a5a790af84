/*
 * Stores two steps per knob, the committed one and the live Visual one, plus the solved flag. The
 * flag is stored, not computed: amplitude 7 with frequency 4 satisfies
 * WalkieTalkieSteps.IsSolution, but solved has to be set separately.
 */
using Tavrinth.Rooms;

namespace Tavrinth;

/// <summary>Walkie-talkie knobs: committed and live steps, and whether the committed steps solved it.</summary>
public sealed class NetworkWalkieTalkie : Schema
{
    private bool _solved;
    private sbyte _amplitude;
    private sbyte _frequency;
    private sbyte _amplitudeVisual;
    private sbyte _frequencyVisual;

    [Field(0, "boolean")]
    public bool solved
    {
        get => _solved;
        set => SetField(ref _solved, value, 0);
    }

    /// <summary>
    /// int8 reaches from -128 to 127, so steps 0 to 8 fit.
    /// </summary>
    [Field(1, "int8")]
    public sbyte amplitude
    {
        get => _amplitude;
        set => SetField(ref _amplitude, value, 1);
    }

    [Field(2, "int8")]
    public sbyte frequency
    {
        get => _frequency;
        set => SetField(ref _frequency, value, 2);
    }

    [Field(3, "int8")]
    public sbyte amplitudeVisual
    {
        get => _amplitudeVisual;
        set => SetField(ref _amplitudeVisual, value, 3);
    }

    [Field(4, "int8")]
    public sbyte frequencyVisual
    {
        get => _frequencyVisual;
        set => SetField(ref _frequencyVisual, value, 4);
    }
}
