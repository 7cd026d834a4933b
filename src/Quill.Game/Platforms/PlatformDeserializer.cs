using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// Places a moving platform from its entity record: record 2 gives the position, record 3 the height of its path
/// (the second waypoint, straight above the start).
/// </summary>
public class PlatformDeserializer : Component, IDeserializable
{
    private const int PathHeightRecord = 3;

    public void Deserialize(EntityRecords serializedData)
    {
        PlatformController platform = GetComponent<PlatformController>()
            ?? throw new EntityRecordException(serializedData.EntityName, PathHeightRecord, "the entity has a PlatformDeserializer but no PlatformController");
        Transform.Position = serializedData.Position();
        if (platform.localWaypoints.Length < 2) Array.Resize(ref platform.localWaypoints, 2);
        platform.localWaypoints[1] = new Vector3(0f, serializedData.LevelUnits(PathHeightRecord), 0f);
    }
}
