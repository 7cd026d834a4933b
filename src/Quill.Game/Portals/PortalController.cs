using Quill.Engine;

namespace Quill;

/// <summary>
/// A start or end portal: it glows while the player stands in it. The start portal shows its warp-in effects, the
/// end portal its warp-out effects; blue and yellow portals show nothing. The portal moves nothing itself.
/// </summary>
public class PortalController : Component, IDeserializable
{
    private const int TypeRecord = 3;

    public Entity? warpInGlow;

    public Entity? warpInParticles;

    public Entity? warpOutGlow;

    public Entity? warpOutParticles;

    public PortalType type = PortalType.StartLevel;

    /// <summary>Switches the portal's effects on (<paramref name="show"/>) or off.</summary>
    public void ShowWarpParticles(bool show)
    {
        if (show)
        {
            if (type == PortalType.StartLevel) Show(warpInGlow, warpInParticles);
            else if (type == PortalType.EndLevel) Show(warpOutGlow, warpOutParticles);
            return;
        }
        if (type == PortalType.StartLevel) Hide(warpInGlow, warpInParticles);
        else Hide(warpOutGlow, warpOutParticles);
    }

    public void Deserialize(EntityRecords serializedData)
    {
        Transform.Position = serializedData.Position();
        int number = serializedData.Int(TypeRecord);
        if (!Enum.IsDefined((PortalType)number))
        {
            throw new EntityRecordException(serializedData.EntityName, TypeRecord, $"the portal type is {number}, not one of 0 (Blue), 1 (Yellow), 2 (StartLevel), 3 (EndLevel)");
        }
        type = (PortalType)number;
    }

    /// <summary>The player walked in.</summary>
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.Entity.Tag == GameTags.Player) ShowWarpParticles(true);
    }

    /// <summary>The player walked out.</summary>
    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other.Entity.Tag == GameTags.Player) ShowWarpParticles(false);
    }

    private static void Show(Entity? glow, Entity? particles)
    {
        particles?.SetActive(true);
        glow?.SetActive(true);
    }

    private static void Hide(Entity? glow, Entity? particles)
    {
        glow?.SetActive(false);
        particles?.SetActive(false);
    }
}
