using System.Numerics;

namespace Quill;

/// <summary>
/// One ray of a mover's last move, kept for the debug overlay: where it started, which way and how far it was cast
/// (infinite for the slope probe), and whether it stopped the body (or, for the slope probe, found ground) and at
/// what distance.
/// </summary>
public readonly record struct MoverRay(Vector2 Origin, Vector2 Direction, float Length, bool Stopped, float HitDistance);
