namespace Quill.Engine;

/// <summary>The gamepad's buttons and d-pad directions the game listens to.</summary>
[Flags]
public enum PadButtons
{
    None = 0,
    A = 1,
    B = 2,
    X = 4,
    Y = 8,
    Start = 16,
    Back = 32,
    DPadLeft = 64,
    DPadRight = 128,
    DPadUp = 256,
    DPadDown = 512,
}
