namespace Quill.Engine;

/// <summary>
/// One note of a voice, placed in ticks (<see cref="MusicScore.TicksPerBeat"/> to a beat): a pitch as a
/// note number (60 is middle C) or a drum hit.
/// </summary>
public readonly record struct MusicNote(int StartTick, int LengthTicks, int Pitch, DrumKind Drum, int Line);
