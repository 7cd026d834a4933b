namespace Quill.Engine;

/// <summary>
/// Sine and powers of two from plain arithmetic, so synthesised sound is the same bytes on every
/// machine (library sine and power may differ in the last bits between platforms).
/// </summary>
internal static class SynthMath
{
    private const double Ln2 = 0.69314718055994530942;

    /// <summary>The sine of a phase given in turns (1 is a whole cycle).</summary>
    public static double Sine(double turns)
    {
        double p = turns - Math.Floor(turns);
        if (p > 0.5) p -= 1;
        if (p > 0.25) p = 0.5 - p;
        else if (p < -0.25) p = -0.5 - p;
        double x = p * 2 * Math.PI;
        double x2 = x * x;
        // Taylor series to x^15; |x| <= pi/2 keeps the error below 1e-11.
        double term = x, sum = x;
        for (int n = 1; n <= 7; n++)
        {
            term *= -x2 / ((2 * n) * (2 * n + 1));
            sum += term;
        }
        return sum;
    }

    /// <summary>Two to the power x.</summary>
    public static double Exp2(double x)
    {
        double whole = Math.Floor(x);
        double y = (x - whole) * Ln2;
        double term = 1, sum = 1;
        for (int n = 1; n <= 14; n++)
        {
            term *= y / n;
            sum += term;
        }
        return Math.ScaleB(sum, (int)whole);
    }

    /// <summary>The frequency of a note number (69 is A at 440 Hz, 12 numbers an octave).</summary>
    public static double NoteFrequency(int note) => 440 * Exp2((note - 69) / 12.0);
}
