using Quill.Engine;

namespace Quill;

/// <summary>A trigger zone as the pieces it lists or that pull it see it: known by its id, it keeps a list of entities and is pulled.</summary>
public interface ITriggerZone
{
    string idString { get; }

    /// <summary>Adds an entity to the zone's list of entities it acts on when pulled.</summary>
    void AddEntity(Entity entity);

    /// <summary>Sets the zone off, as if <paramref name="puller"/> had walked into it.</summary>
    void Pull(Entity puller);
}
