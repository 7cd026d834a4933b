using Quill.Engine;

namespace Quill;

/// <summary>
/// Holds a flight of rocket enemies. The level places it switched off; it takes its position from its entity record
/// and, when a trigger script wakes it, switches its entity on, and the rocket enemies it holds set off.
/// </summary>
public class RocketGoombaController : Component, IActivateable, IDeserializable
{
    public void Activate() => Entity.SetActive(true);

    /// <summary>Record 2 places it.</summary>
    public void Deserialize(EntityRecords serializedData) => Transform.Position = serializedData.Position();
}
