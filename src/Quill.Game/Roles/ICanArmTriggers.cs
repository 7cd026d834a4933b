namespace Quill;

/// <summary>Something the level-building step arms after reading its records; nothing calls it during play.</summary>
public interface ICanArmTriggers
{
    void ArmTriggers();
}
