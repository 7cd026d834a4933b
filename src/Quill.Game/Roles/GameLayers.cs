using Quill.Engine;

namespace Quill;

/// <summary>
/// The layers the game's code names; every other use of layers goes through the masks set in templates. A world
/// learns them from <see cref="Define"/>, which gives each its fixed index.
/// </summary>
public static class GameLayers
{
    /// <summary>The player's layer; a brick's crush test casts against it.</summary>
    public const string Player = "Player";

    /// <summary>The player's entity moves here when the player dies.</summary>
    public const string Trigger = "Trigger";

    /// <summary>A falling brick moves here.</summary>
    public const string NonCollidingEntities = "NonCollidingEntities";

    public const int PlayerIndex = 8;
    public const int TriggerIndex = 9;
    public const int NonCollidingEntitiesIndex = 10;

    /// <summary>Names the game's layers in <paramref name="layers"/>.</summary>
    public static void Define(LayerTable layers)
    {
        layers.Define(PlayerIndex, Player);
        layers.Define(TriggerIndex, Trigger);
        layers.Define(NonCollidingEntitiesIndex, NonCollidingEntities);
    }
}
