namespace Quill;

/// <summary>A level object that takes its level parameters from its entity records; called by the level-building step.</summary>
public interface IDeserializable
{
    void Deserialize(EntityRecords serializedData);
}
