/*
 * Selects the sample formula in ToneSynth.MixInto, where Noise takes the default arm.
 */
namespace Tavrinth.Engine;

public enum Waveform
{
    Sine = 0,
    Square = 1,
    Triangle = 2,
    Sawtooth = 3,
    Noise = 4,
}
