/*
 * Names five sound wave shapes, numbered from zero in declared order.
 */
namespace Quill.Engine;

public enum Waveform
{
    Square,
    Triangle,
    Sawtooth,
    Sine,
    Noise,
}
