namespace Quill;

/// <summary>
/// Holds a scene-placed enemy still for a while after the level starts. A question box removes it from every enemy
/// it releases, so a released enemy acts at once.
/// </summary>
public interface IHoldsStill
{
}
