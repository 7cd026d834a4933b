using Quill.Engine;

namespace Quill;

/// <summary>
/// Where the level's HUD makes itself known to the player and the checkpoints: it registers its arrows' flags and
/// its music and death-layer calls here when created. The registration belongs to the running world, and a
/// registered component that has been destroyed counts as none.
/// </summary>
public static class HudLink
{
    private static readonly WorldLocal<IPlayerInputSource> s_input = new();
    private static readonly WorldLocal<ILevelHud> s_hud = new();

    /// <summary>The on-screen controls' flags, or none. Input itself reaches the player through the frame's snapshot.</summary>
    public static IPlayerInputSource? Input
    {
        get => Live(s_input.Value);
        set => s_input.Value = value;
    }

    /// <summary>The HUD's music and death-layer calls, or none.</summary>
    public static ILevelHud? Hud
    {
        get => Live(s_hud.Value);
        set => s_hud.Value = value;
    }

    private static T? Live<T>(T? registered) where T : class =>
        registered is Component { IsDestroyed: true } ? null : registered;
}
