namespace Quill;

/// <summary>Raised with the player at the start of every jump.</summary>
public delegate void PlayerJumpDelegate(Player player);
